/*
 * Loads the real playground scene, runs it for three seconds and checks that nothing logged an
 * error and that props and player came to rest at plausible heights. The connection watchdog gets
 * its offline source right after the load, before any step can run it.
 */
using Connectivity.Reachability;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Core;

public sealed class PlaygroundTests
{
    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }

    [Fact]
    public void PlaygroundRunsWithoutErrorsAndPropsSettle()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(PlaygroundScene.Name);

        // Tests speak to nothing beyond this machine: the watchdog finds no network and sends no probe.
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        rt.Advance(3f);

        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
        HidingCharacter hider = rt.Runtime.FindFirst<HidingCharacter>()!;
        // Nobody has disguised yet, so the camera must follow the same object the hider holds as
        // current.
        Assert.Same(hider.currentObject, rt.Runtime.FindFirst<CameraHandler>()!.Target);
        foreach (HideObject prop in rt.Runtime.FindAll<HideObject>())
        {
            Assert.InRange(prop.Transform.Position.Y, 0f, 2.5f);
        }

        Player player = rt.Runtime.FindFirst<Player>()!;
        // The narrow band catches a player that fell through the floor or was thrown upwards while
        // settling.
        Assert.InRange(player.Transform.Position.Y, 0.3f, 0.8f);
    }
}
