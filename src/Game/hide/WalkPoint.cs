using Engine;
using Engine.Diagnostics;
using Engine.Physics;

/// <summary>
/// One stop of the seekers' patrol chain. Exactly one stop is active at a time; the first seeker to reach it hands
/// the chain on to the next stop for every seeker.
/// </summary>
public sealed class WalkPoint : Behaviour
{
    [SceneField]
    internal SceneObject nextPoint = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.GetComponent<Enemy>() is null)
        {
            return;
        }

        // Without a next stop the seekers would have nowhere to walk; they keep coming back here instead.
        if (!nextPoint.Exists())
        {
            Log.Warning($"WalkPoint on {Name} has no next point in its scene data; the patrol stays here.");
            return;
        }

        // The next stop goes on before this one goes off, so the chain never has a moment without an active stop.
        nextPoint.SetActive(true);
        Object.SetActive(false);
    }
}
