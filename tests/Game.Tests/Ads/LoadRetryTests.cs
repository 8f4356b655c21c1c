using AdMediation;

namespace Game.Tests.Ads;

public sealed class LoadRetryTests
{
    /// <summary>Fails the pending load of a format and measures the game time until the ad manager asks again.</summary>
    private static float RetryDelayAfterFailure(AdScene ads, AdFormat format)
    {
        ads.Sdk.Fail(format, AdErrorCode.NO_FILL);
        ads.Rt.Step();
        double failedAt = ads.Rt.Time.ScaledTime;
        int loads = ads.Calls(format, "Load");
        Assert.True(ads.Rt.StepUntil(() => ads.Calls(format, "Load") > loads, 70f, 0.05f));
        return (float)(ads.Rt.Time.ScaledTime - failedAt);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, AdFormat.Rewarded, "Interstitial failed to load with error code: NO_FILL")]
    [InlineData(AdFormat.Rewarded, AdFormat.Interstitial, "Rewarded ad failed to load with error code: NO_FILL")]
    public void FailedLoadsRetryAfterDoublingDelaysCappedAt64SecondsUntilALoadSucceeds(AdFormat format, AdFormat other, string line)
    {
        using AdScene ads = new AdScene().Ready();
        ads.ShowAndDismiss(format);

        var delays = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            delays.Add(RetryDelayAfterFailure(ads, format));
            if (i == 2)
            {
                // The other format keeps its own count.
                ads.ShowAndDismiss(other);
                Assert.InRange(RetryDelayAfterFailure(ads, other), 2f, 2.06f);
            }
        }

        float[] expected = { 2, 4, 8, 16, 32, 64, 64 };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(delays[i], expected[i], expected[i] + 0.06f);
        }

        Assert.Equal(7, ads.Lines(line));

        ads.Deliver();
        ads.ShowAndDismiss(format);
        Assert.InRange(RetryDelayAfterFailure(ads, format), 2f, 2.06f);
    }

    [Fact]
    public void RetriesCountGameTimeAndStandStillAtScaleZero()
    {
        using AdScene ads = new AdScene().Ready();
        ads.ShowAndDismiss(AdFormat.Interstitial);
        ads.Sdk.Fail(AdFormat.Interstitial, AdErrorCode.NETWORK_ERROR);
        ads.Rt.Step();
        int loads = ads.Calls(AdFormat.Interstitial, "Load");

        ads.Rt.Time.Scale = 0f;
        ads.Rt.Advance(10f);
        Assert.Equal(loads, ads.Calls(AdFormat.Interstitial, "Load"));
        ads.Rt.Time.Scale = 1f;
        ads.Rt.Advance(2.1f);
        Assert.Equal(loads + 1, ads.Calls(AdFormat.Interstitial, "Load"));
        Assert.Equal(1, ads.Lines("Interstitial failed to load with error code: NETWORK_ERROR"));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, AdFormat.Rewarded)]
    [InlineData(AdFormat.Rewarded, AdFormat.Interstitial)]
    public void UnderAFullScreenAdTheRetriesStandStillWithTheGameAndComeDueOnceItCloses(AdFormat format, AdFormat shown)
    {
        using AdScene ads = new AdScene().Ready();
        ads.ShowAndDismiss(format);

        // The retry counts game time, so the ad holds it however long it stays up; only the player's close ends the pause,
        // so the retry never waits behind a load that the pause itself holds back.
        ads.Sdk.Fail(format, AdErrorCode.NO_FILL);
        ads.Rt.Step();
        ads.Rt.Advance(1f);
        int loads = ads.Calls(format, "Load");
        if (shown == AdFormat.Rewarded)
        {
            ads.Manager.ShowRewardedAd(() => { });
        }
        else
        {
            ads.Manager.ShowInterstitial();
        }

        ads.Rt.Step();
        Assert.Equal(shown, ads.Sdk.Showing?.Format);
        ads.Rt.Advance(30f);
        Assert.Equal(loads, ads.Calls(format, "Load"));

        ads.Sdk.CloseAd();
        ads.Rt.Advance(0.95f);
        Assert.Equal(loads, ads.Calls(format, "Load"));
        ads.Rt.Advance(0.1f);
        Assert.Equal(loads + 1, ads.Calls(format, "Load"));

        // The next failure backs off twice as long, in game time after the ad.
        Assert.InRange(RetryDelayAfterFailure(ads, format), 4f, 4.06f);
    }
}
