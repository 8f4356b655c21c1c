/*
 * Builds three components without the references they need and checks that each names what is
 * missing in one warning and disables itself, with no error logged. The locals are filled inside
 * the scene callback, so they are only usable after LoadScene has returned.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Testing;

namespace Game.Tests.Core;

public sealed class SceneDataTests
{
    [Fact]
    public void ComponentsMissingTheirSceneReferencesWarnOnceAndSwitchOff()
    {
        using var rt = new TestRuntime();
        CameraHandler? rig = null;
        Player? player = null;
        Quillomar.HidingCharacter? hider = null;
        rt.LoadScene(b =>
        {
            // The rig does get its Target, so its warning must list only cameraTransform and
            // pivot.
            rig = b.Add<CameraHandler>(b.Object("Rig"), r => r.Target = b.Object("Target").Transform);
            player = b.Add<Player>(b.Object("Body"));
            hider = b.Add<Quillomar.HidingCharacter>(b.Object("Hider"));
        });

        // Over 30 steps a component that stayed enabled and warned per frame would log many times,
        // and Assert.Single would fail.
        rt.Step(30, 0.02f);

        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
        Assert.Single(rt.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("CameraHandler on Rig is missing cameraTransform, pivot", StringComparison.Ordinal));
        Assert.Single(rt.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Player on Body is missing camera, rb, hidingCharacter", StringComparison.Ordinal));
        Assert.Single(rt.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("HidingCharacter on Hider is missing Character, currentObject, CameraTransform", StringComparison.Ordinal));
        Assert.False(rig!.Enabled);
        Assert.False(player!.Enabled);
        Assert.False(hider!.Enabled);
    }
}
