using System.Collections;
using System.Numerics;
using Engine;
using Engine.Time;

/// <summary>Grows its object from a small size toward its own size in steps of 0.01 s, then raises an event.</summary>
public sealed class SpawnAnimation : Behaviour
{
    private const float StepSeconds = 0.01f;

    public float Duration = 0.25f;
    public Vector3 startSize = new(0.1f, 0.1f, 0.1f);
    public Vector3 finalSize = new(1f, 1f, 1f);

    public event Action? OnAnimationEnd;

    public void StartSpawnAnimation() => StartSpawnAnimation(Duration, startSize, finalSize);

    public void StartSpawnAnimation(float duration, Vector3 startSize, Vector3 finalSize) =>
        StartSequence(SpawningAnimation(duration, startSize, finalSize));

    protected override void OnCreated() => finalSize = Transform.LocalScale;

    private IEnumerator SpawningAnimation(float duration, Vector3 startSize, Vector3 finalSize)
    {
        float steps = duration * 100f;
        Transform.LocalScale = startSize;

        // Only the x components steer the growth; it stops at the last step below the final size.
        float size = startSize.X;
        while (size < finalSize.X)
        {
            Transform.LocalScale = new Vector3(size, size, size);
            yield return new WaitSeconds(StepSeconds);
            size += (finalSize.X - startSize.X) / steps;
        }

        OnAnimationEnd?.Invoke();
    }
}
