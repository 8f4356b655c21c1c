using System.Collections;
using Engine;
using Engine.Navigation;
using Engine.Time;

/// <summary>
/// Bakes the house's navigation grid early in the countdown, in a frame of its own, and walks one path over it from a
/// spawn point to the patrol, rather than leaving both to the seekers' first paths in the frame the six of them arrive.
/// In a window it also has the game's code compiled in the background while the countdown runs.
/// </summary>
public sealed class RoundWarmUp : Behaviour
{
    // Past the round's first frames, which build and start the scene, and well before the countdown ends.
    private const float BakeAfter = 0.25f;

    protected override void OnFirstFrame()
    {
        // The first seekers' copies and first steps, and the first restart's unload, run code no earlier frame ran:
        // compiled on their own frame, that cost 6 to 9 ms at once, about half a frame's budget. Once per process, and
        // only with a renderer, since a headless run has no frames to keep smooth.
        if (Runtime.Renderer is { } renderer)
        {
            _ = CodeWarmUp.StartInBackground(typeof(RoundWarmUp).Assembly, renderer.GetType().Assembly);
        }

        StartSequence(BakeSoon());
    }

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
