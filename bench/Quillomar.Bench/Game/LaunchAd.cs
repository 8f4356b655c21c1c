using Engine.Testing;
using Engine.UI;

namespace Quillomar.Bench.Game;

/// <summary>
/// The launch ad holds the game still while it is up, so a benchmark that measured frames under it would time a frozen
/// scene: the setups close it first, with its close button, as a player does.
/// </summary>
internal static class LaunchAd
{
    /// <summary>Steps until the launch ad offers its close button, presses it and steps on once; fails if it never shows.</summary>
    public static void Close(TestRuntime runtime)
    {
        Button? close = null;
        bool shown = runtime.StepUntil(() => (close = CloseButton(runtime)) is not null, 20f);
        if (!shown || !close!.Click())
        {
            throw new InvalidOperationException("The launch ad did not offer its close button.");
        }

        runtime.Step();
    }

    private static Button? CloseButton(TestRuntime runtime) =>
        runtime.Runtime.FindAll<Button>().Find(b => b.Name == "Close" && b.IsActiveAndEnabled && b.Transform.Parent?.Object.Name == "Full-screen Ad");
}
