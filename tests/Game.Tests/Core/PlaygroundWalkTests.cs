/*
 * Walks the creature through the real playground in single 0.02 s steps, then makes it jump.
 * OnGround is sampled after each walking step, so contact that flickers for even one step is
 * caught.
 */
using Connectivity.Reachability;
using Engine.Input;
using Engine.Testing;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Core;

public sealed class PlaygroundWalkTests
{
    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }

    [Fact]
    public void WalkingCreatureStaysGroundedEveryStepAndJumpsWithSpace()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(PlaygroundScene.Name);
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        Player player = rt.Runtime.FindFirst<Player>()!;
        rt.Step(40, 0.02f);
        Assert.True(player.OnGround);

        // Sideways along the open strip between the furniture and the back wall.
        rt.Input.SetAxis("Horizontal", 1f);
        int grounded = 0;
        for (int i = 0; i < 40; i++)
        {
            rt.Step(1, 0.02f);
            grounded += player.OnGround ? 1 : 0;
        }

        Assert.True(player.Transform.Position.X > 2.5f, "the creature walked");
        // All 40 samples must be grounded, since a single lost step would be a moment in which a
        // jump is refused.
        Assert.Equal(40, grounded);

        float before = player.Transform.Position.Y;
        // The axis is still held at 1, so the jump starts out of the walk; 15 steps give it 0.3 s
        // to rise.
        rt.Input.Tap(Key.Space);
        rt.Step(15, 0.02f);
        Assert.True(player.Transform.Position.Y > before + 0.4f, "Space lifts the walking creature");
    }
}
