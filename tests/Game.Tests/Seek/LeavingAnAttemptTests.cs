using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Seek;

/// <summary>The way out of an attempt that stands still or runs slowed: the next attempt starts at full speed.</summary>
public sealed class LeavingAnAttemptTests
{
    private const float Frame = 1f / 60f;

    public enum Leave
    {
        Next,
        Restart,
        Home,
    }

    public enum Slowed
    {
        Paused,
        BreathFinder,
    }

    [Theory]
    [InlineData(Leave.Next, Slowed.Paused)]
    [InlineData(Leave.Restart, Slowed.Paused)]
    [InlineData(Leave.Home, Slowed.Paused)]
    [InlineData(Leave.Next, Slowed.BreathFinder)]
    [InlineData(Leave.Restart, Slowed.BreathFinder)]
    [InlineData(Leave.Home, Slowed.BreathFinder)]
    public void LeavingAStoppedOrSlowedAttemptLetsTheNextOneLeaveItsIntroAtFullSpeed(Leave leave, Slowed slowed)
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, 1);
        rt.Runtime.Scenes.LoadNow(SeekScene.Name);
        SeekerManager first = SeekerManager.instance!;
        Assert.True(ToPlay(rt), "The first attempt never started.");

        if (slowed == Slowed.Paused)
        {
            rt.Input.Tap(Key.P);
            rt.Step(1, Frame);
            Assert.Equal(0f, rt.Time.Scale);
        }
        else
        {
            rt.Runtime.FindAll<HidingCharacter>().Single(h => h.isSeekerPlayer).SelectTool((int)DetectingToolType.BreathingDetector);
            rt.Step(1, Frame);
            Assert.Equal(0.3f, rt.Time.Scale, 3);
        }

        switch (leave)
        {
            case Leave.Next:
                first.NextLevel();
                break;
            case Leave.Restart:
                first.RestartLevel();
                break;
            default:
                first.GoHome();
                break;
        }

        rt.Step(1, Frame);
        Assert.Equal(1f, rt.Time.Scale);
        if (leave == Leave.Home)
        {
            Assert.Equal(MainMenuScene.Name, rt.Runtime.Scenes.ActiveName);
            EnterTheFirstSeekRoom(rt);
        }

        Assert.Equal(SeekScene.Name, rt.Runtime.Scenes.ActiveName);
        Assert.NotSame(first, SeekerManager.instance);
        Assert.True(ToPlay(rt), $"The attempt after {leave} never left its intro.");
        Assert.Equal(1f, rt.Time.Scale);
        if (leave == Leave.Home)
        {
            // The menu showed the banner and the medium rectangle on the way in; the level's start put them away.
            global::AdMediation.AdSdk sdk = AdManager.Instance!.Sdk!;
            Assert.True(sdk.CountCalls(global::AdMediation.AdFormat.Banner, "Show") > 0 && sdk.CountCalls(global::AdMediation.AdFormat.MRec, "Show") > 0);
            Assert.False(sdk.Banner.IsShown(AdManager.Instance.BannerAdUnitId));
            Assert.DoesNotContain(sdk.MRec.Views, v => v.Shown);
        }
    }

    // Play, seek mode, room 1, by their keys, as a player does.
    private static void EnterTheFirstSeekRoom(TestRuntime rt)
    {
        foreach (Key key in new[] { Key.Space, Key.Alpha1, Key.Alpha1 })
        {
            // The way home asked for an interstitial, which covers the menu until the player closes it.
            for (float t = 0f; t < 10f && AdShows(rt); t += Frame)
            {
                CloseAd(rt);
                rt.Step(1, Frame);
            }

            rt.Input.Tap(key);
            rt.Step(2, Frame);
        }
    }

    private static bool AdShows(TestRuntime rt) => AdManager.Instance.Exists() && AdManager.Instance!.Sdk?.Showing is not null;

    // Runs the intro and the hiding, closing any full-screen ad once it offers its close button, until the timer runs.
    private static bool ToPlay(TestRuntime rt)
    {
        for (float t = 0f; t < 20f; t += Frame)
        {
            if (SeekerManager.instance.Exists() && SeekerManager.instance!.IsTimerRunning)
            {
                return true;
            }

            CloseAd(rt);
            rt.Step(1, Frame);
        }

        return false;
    }

    private static void CloseAd(TestRuntime rt)
    {
        foreach (Button button in rt.Runtime.FindAll<Button>())
        {
            if (button.Name == "Close" && button.IsActiveAndEnabled && button.Transform.Parent?.Object.Name == "Full-screen Ad")
            {
                button.Click();
                return;
            }
        }
    }
}
