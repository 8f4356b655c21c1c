using System.Collections;
using Engine;
using Engine.Navigation;
using Engine.Time;

/// <summary>
/// Bakes the house's navigation grid early in the countdown, in a frame of its own, and walks one path over it from a
/// spawn point to the patrol, rather than leaving both to the seekers' first paths in the frame the six of them arrive.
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

        // The first path search of a run also readies the search code itself, a cost paid once per run.
        yield return null;
        if (Runtime.FindFirst<EnemySpawn>() is { SpawnPoint: { } from } && Runtime.FindFirst<WalkPoint>() is { } to)
        {
            Runtime.Navigation.FindPath(from.Position, to.Transform.Position, new NavPath());
        }
    }
}
