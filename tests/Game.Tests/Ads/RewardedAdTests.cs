/*
 * Exercises how the ad manager keeps the callback of a rewarded ad between the request and the
 * reward. Each test starts from an AdScene with ads ready, asks the manager for an ad, drives the
 * SDK by hand (CloseAd, GrantReward, Deliver) and steps the runtime before it asserts. The stored
 * callback outlives its ad: closing the ad does not clear it, a reward runs and clears it, and an
 * accepted new request replaces it.
 */
using AdMediation;
using Engine.Diagnostics;

namespace Game.Tests.Ads;

public sealed class RewardedAdTests
{
    [Fact]
    public void ARewardRunsTheStoredCallbackOnceAndClearsIt()
    {
        using AdScene ads = new AdScene().Ready();
        int runs = 0;

        ads.Manager.ShowRewardedAd(() => runs++);
        ads.Rt.Step();
        Assert.Equal(1, ads.Lines("Rewarded ad displayed"));
        // The reward arrives within these 5.1 seconds while the ad is still up, so the callback
        // has run before the close.
        ads.Rt.Advance(5.1f);
        Assert.Equal(1, runs);
        ads.Sdk.CloseAd();
        ads.Rt.Step();
        Assert.Equal(1, ads.Lines("Rewarded ad dismissed"));

        // A later reward with nothing stored writes its line and runs nothing.
        ads.Sdk.GrantReward();
        ads.Rt.Step();
        Assert.Equal(1, runs);
        Assert.Equal(2, ads.Lines("Rewarded ad received reward"));
    }

    [Fact]
    public void ARequestWithoutAReadyAdIsDroppedWithAWarningAndKeepsTheEarlierCallback()
    {
        using AdScene ads = new AdScene().Ready();
        var runs = new List<string>();

        // The first ad is closed before its reward; its callback stays stored.
        ads.Manager.ShowRewardedAd(() => runs.Add("first"));
        ads.Rt.Step();
        ads.Sdk.CloseAd();
        ads.Rt.Step();

        // The first show used up the loaded ad and no Deliver followed, so this request is refused
        // and its callback is not stored; the reward below still finds "first".
        ads.Manager.ShowRewardedAd(() => runs.Add("second"));
        ads.Rt.Step();
        Assert.True(Log.Contains("Rewarded ad not ready", LogLevel.Warning));
        Assert.Equal(1, ads.Calls(AdFormat.Rewarded, "Show"));
        Assert.Empty(runs);

        ads.Sdk.GrantReward();
        ads.Rt.Step();
        Assert.Equal(new[] { "first" }, runs);
    }

    [Fact]
    public void OfTwoRequestsBeforeARewardOnlyTheSecondCallbackRunsOnce()
    {
        using AdScene ads = new AdScene().Ready();
        var runs = new List<string>();
        ads.Manager.ShowRewardedAd(() => runs.Add("first"));
        ads.Rt.Step();
        ads.Sdk.CloseAd();
        ads.Rt.Step();
        ads.Deliver();

        ads.Manager.ShowRewardedAd(() => runs.Add("second"));
        ads.Rt.Advance(5.1f);
        ads.Sdk.CloseAd();
        // The second ad has already paid out during the 5.1 seconds, so this extra reward would
        // add another entry if the callback survived its run.
        ads.Sdk.GrantReward();
        ads.Rt.Step();

        Assert.Equal(new[] { "second" }, runs);
    }

    [Fact]
    public void ACallbackThatAsksForAnotherRewardedAdKeepsTheNewCallback()
    {
        using AdScene ads = new AdScene().Ready();
        var runs = new List<string>();
        ads.Manager.ShowRewardedAd(() =>
        {
            runs.Add("first");
            // Stores a new callback while the first is still running; a manager that cleared the
            // slot after the run, not before it, would lose "second".
            ads.Manager.ShowRewardedAd(() => runs.Add("second"));
        });
        ads.Rt.Step();

        // The reward comes late, after the ad was closed and the next one loaded.
        ads.Sdk.CloseAd();
        ads.Rt.Step();
        ads.Deliver();
        ads.Sdk.GrantReward();
        ads.Rt.Step();
        Assert.Equal(AdFormat.Rewarded, ads.Sdk.Showing?.Format);
        ads.Rt.Advance(5.1f);

        Assert.Equal(new[] { "first", "second" }, runs);
    }

    [Fact]
    public void ADisplayFailureLogsAndLoadsTheNextAdAtOnce()
    {
        using AdScene ads = new AdScene().Ready();
        ads.Sdk.Settings.FailDisplay = true;
        int loads = ads.Calls(AdFormat.Rewarded, "Load");

        ads.Manager.ShowRewardedAd(() => { });
        ads.Rt.Step();

        Assert.Equal(1, ads.Lines("Rewarded ad failed to display with error code: AD_DISPLAY_FAILED"));
        Assert.Equal(loads + 1, ads.Calls(AdFormat.Rewarded, "Load"));
    }
}
