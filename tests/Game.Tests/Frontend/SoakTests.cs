using Quillomar;
using Quillomar.Soak;

namespace Game.Tests.Frontend;

public sealed class SoakTests
{
    // The short form of the soak command: a minute of game time across every scene, same driver, same seed.
    [Fact]
    public void AMinuteOfRandomPlayAcrossEverySceneRaisesNoExceptionAndNoErrorLine()
    {
        SoakReport report = SoakRun.Run(new SoakOptions { MinutesPerScene = 0.2, LoadCycles = 1, Seed = 7 });

        Assert.True(report.Exceptions.Count == 0, string.Join("\n", report.Exceptions));
        Assert.True(report.ErrorLines.Count == 0, string.Join("\n", report.ErrorLines));
        foreach (string scene in report.Scenes.Keys)
        {
            Assert.True(report.Scenes[scene].Frames > 0, $"{scene} ran no frame");
        }

        Assert.Contains("MainMenu", report.Scenes.Keys);
        Assert.True(report.ButtonSceneChanges >= 1, report.ToString());
        // The mode scenes are reached through the menu's own buttons, never loaded behind its back.
        Assert.DoesNotContain(report.DirectLoads.Keys, d => d.StartsWith(MainMenu.SeekScene + " ") || d.StartsWith(MainMenu.HideScene + " "));
    }
}
