/*
 * Checks the ad manager as a single instance, its behaviour over an SDK that never becomes ready,
 * and its small logging and switching helpers. Each test builds an AdScene, which creates the
 * manager over a simulated SDK and steps one frame, then calls the manager and reads the SDK's
 * call record or the log. Tests that compare whole log contents clear the log first, because
 * start-up may have written to it.
 */
using AdMediation;
using Engine;
using Engine.Diagnostics;
using Quillomar;

namespace Game.Tests.Ads;

public sealed class AdManagerLifecycleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondAdManagerIsDestroyedAtCreationAndNeverStartsItsSdk(bool loadedInFrame)
    {
        using var ads = new AdScene();
        AdManager first = ads.Manager;
        AdManager? second = null;
        // Keeps the C# reference to the second manager, so its SDK can still be examined after the
        // manager is destroyed.
        void Build(Engine.Scenes.SceneBuilder s) => second = AdManagerSetup.Create(s);
        if (loadedInFrame)
        {
            // A listed scene loaded by name is built during the following step; the other branch
            // builds it directly, outside a frame. The duplicate must go in both cases.
            ads.Rt.Runtime.Scenes.List.Add("Second", Build);
            ads.Rt.Runtime.Scenes.Load("Second");
            ads.Rt.Step();
        }
        else
        {
            ads.Rt.LoadScene(Build, "Second");
        }

        // Gives a wrongly surviving second manager several frames in which to start its SDK.
        ads.Rt.Step(3);

        Assert.False(second.Exists());
        Assert.Same(first, AdManager.Instance);
        Assert.True(first.Exists());
        Assert.Empty(second!.Sdk!.Calls);
        // Initialize belongs to no ad format, hence the null. The count of 1 shows that the second
        // scene did not start the first SDK again.
        Assert.Equal(1, ads.Sdk.CountCalls(null, "Initialize"));
    }

    [Fact]
    public void WithAnSdkThatNeverReportsReadyNothingShowsAndNothingBreaks()
    {
        using var ads = new AdScene(new AdSdkSettings { NeverReady = true });
        ads.Rt.Advance(5f);
        int runs = 0;

        ads.Manager.ShowInterstitial();
        ads.Manager.ShowRewardedAd(() => runs++);
        ads.Manager.ToggleBannerVisibility();
        ads.Manager.ShowMrec();
        ads.Resume();
        ads.Rt.Step();

        Assert.Null(ads.Sdk.Showing);
        Assert.Equal(0, runs);
        // The banner's Show call is passed on to the SDK even though it is not ready, whereas the
        // rewarded ad and the rectangle stop at a warning.
        Assert.Equal(1, ads.Calls(AdFormat.Banner, "Show"));
        Assert.True(Log.Contains("Rewarded ad not ready", LogLevel.Warning));
        Assert.True(Log.Contains("MRec not ready yet", LogLevel.Warning));
        Assert.DoesNotContain(ads.Rt.Log, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A null or empty parameter name drops the value too, even a value of 3. With a name, a null
    /// value is written as nothing, which leaves the line ending in a space.
    /// </summary>
    [Theory]
    [InlineData("Level", null, null, "[AdManager Event] Level")]
    [InlineData("Level", "", 3, "[AdManager Event] Level")]
    [InlineData("Level", "index", 3, "[AdManager Event] Level | Param: index = 3")]
    [InlineData("Level", "index", null, "[AdManager Event] Level | Param: index = ")]
    public void SetEventWritesOneLine(string eventName, string? parameterName, object? value, string line)
    {
        using var ads = new AdScene();
        Log.Clear();

        ads.Manager.SetEvent(eventName, parameterName, value);

        Assert.Equal(new[] { new LogLine(LogLevel.Info, line) }, ads.Rt.Log);
    }

    [Fact]
    public void SetCanvasSwitchesAnObjectAndWarnsWithoutOne()
    {
        using var ads = new AdScene();
        var panel = new SceneObject("Panel");
        var gone = new SceneObject("Gone");
        // The reference stays non-null after this, so the manager has to recognise a destroyed
        // object and warn instead of switching it.
        SceneObject.DestroyImmediate(gone);
        Log.Clear();

        ads.Manager.SetCanvas(panel, false);
        ads.Manager.SetCanvas(gone, true);

        Assert.False(panel.ActiveSelf);
        Assert.Equal("Canvas 'Panel' set to Inactive", ads.Rt.Log[0].Text);
        Assert.Equal(LogLevel.Warning, ads.Rt.Log[1].Level);
        Assert.Equal(2, ads.Rt.Log.Count);
        Assert.True(gone.ActiveSelf);
    }
}
