using System.Collections;
using Engine;
using Engine.Time;

/// <summary>
/// Bakes the house's navigation grid early in the countdown, in a frame of its own, rather than leaving it to the first
/// seeker's first path in the frame the six of them arrive.
/// </summary>
public sealed class RoundWarmUp : Behaviour
{
    // Past the round's first frames, which build and start the scene, and well before the countdown ends.
    private const float BakeAfter = 0.25f;

    protected override void OnFirstFrame() => StartSequence(BakeSoon());

    private IEnumerator BakeSoon()
    {
        yield return new WaitSeconds(BakeAfter);
        if (!Runtime.Navigation.IsBaked)
        {
            Runtime.Navigation.BakeFromScene();
        }
    }
}
