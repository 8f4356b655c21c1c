/*
 * Checks when the ad manager shows and hides the banner and the medium rectangle, and how its two
 * switches, NoAds and tempAdsRemoved, affect each ad format. The tests count the Show and Hide
 * calls that reach the simulated SDK, because what the manager counts as showing can differ from
 * what is on screen. Ready finishes the loads and clears the log, so later log checks cover only
 * the calls made after it.
 */
using AdMediation;
using Engine.Diagnostics;

namespace Game.Tests.Ads;

public sealed class BannerAndMRecTests
{
    /// <summary>
    /// Must equal the unit id under which the manager creates its banner, since Find and IsShown
    /// look the banner up by it.
    /// </summary>
    private const string BannerUnit = "ENTER_ANDROID_BANNER_AD_UNIT_ID_HERE";

    /// <summary>
    /// With NoAds the first toggle sends no Show, yet the banner counts as showing, so the second
    /// toggle sends a Hide. With tempAdsRemoved it never counts as showing, and neither call is
    /// made.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, true, 1, 1)]
    [InlineData(true, false, 0, true, 0, 1)]
    [InlineData(false, true, 0, false, 0, 0)]
    public void ToggleShowsThroughTheSwitchesAndHidesWhatCountsAsShowing(
        bool noAds, bool tempAdsRemoved, int shows, bool countsAsShowing, int interstitialAndMRecShows, int appOpenShows)
    {
        var tint = new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0.8f);
        using AdScene ads = new AdScene(set: m =>
        {
            m.NoAds = noAds;
            m.tempAdsRemoved = tempAdsRemoved;
            m.BannerColor = tint;
        }).Ready();
        Assert.Equal(tint, ads.Sdk.Banner.Find(BannerUnit)!.Background);

        ads.Manager.ToggleBannerVisibility();
        Assert.Equal(shows, ads.Calls(AdFormat.Banner, "Show"));
        Assert.Equal(shows == 1, ads.Sdk.Banner.IsShown(BannerUnit));

        ads.Manager.ToggleBannerVisibility();
        Assert.Equal(countsAsShowing ? 1 : 0, ads.Calls(AdFormat.Banner, "Hide"));
        Assert.Equal(shows, ads.Calls(AdFormat.Banner, "Show"));
        Assert.False(ads.Sdk.Banner.IsShown(BannerUnit));

        // Nothing counts as showing now: no call and no line.
        ads.Manager.HideBannerAd();
        Assert.Equal(countsAsShowing ? 1 : 0, ads.Calls(AdFormat.Banner, "Hide"));
        Assert.Equal(0, ads.Lines("Banner ad hidden"));
        // The log has been empty since Ready, so the two toggles wrote nothing either.
        Assert.Empty(ads.Rt.Log);

        // The other shows test the switches too: either one stops the interstitial and the medium rectangle,
        // only tempAdsRemoved stops the app-open ad.
        ads.Deliver();
        // The launch may already have shown an app-open ad, so only the difference from this count
        // is compared.
        int launchAppOpenShows = ads.Calls(AdFormat.AppOpen, "Show");
        ads.Manager.ShowMrec();
        ads.Manager.ShowAppOpenAdIfReady();
        // Takes the app-open ad down before the interstitial is tried. With tempAdsRemoved there
        // is none to close.
        ads.Sdk.CloseAd();
        ads.Rt.Step();
        ads.Manager.ShowInterstitial();
        ads.Rt.Step();
        Assert.Equal(interstitialAndMRecShows, ads.Calls(AdFormat.MRec, "Show"));
        Assert.Equal(appOpenShows, ads.Calls(AdFormat.AppOpen, "Show") - launchAppOpenShows);
        Assert.Equal(interstitialAndMRecShows, ads.Calls(AdFormat.Interstitial, "Show"));
        // The flag is set only when an interstitial was really shown, not when a switch stopped
        // it.
        Assert.Equal(interstitialAndMRecShows == 1, ads.Manager.suppressAppOpenAd);
    }

    [Fact]
    public void TempAdsRemovedStillHidesAShowingBanner()
    {
        using AdScene ads = new AdScene().Ready();
        ads.Manager.ToggleBannerVisibility();
        ads.Manager.tempAdsRemoved = true;

        // The first of these toggles hides the banner despite the switch; the second would show it
        // again but is stopped, so Show stays at 1.
        ads.Manager.ToggleBannerVisibility();
        ads.Manager.ToggleBannerVisibility();

        Assert.Equal(1, ads.Calls(AdFormat.Banner, "Show"));
        Assert.Equal(1, ads.Calls(AdFormat.Banner, "Hide"));
        Assert.False(ads.Sdk.Banner.IsShown(BannerUnit));
    }

    [Fact]
    public void TheMediumRectangleShowsOnceWhenLoadedAndNoAdsKeepsItUp()
    {
        using var ads = new AdScene();
        ads.Manager.ShowMrec();
        Assert.True(Log.Contains("MRec not ready yet", LogLevel.Warning));
        ads.Ready();

        ads.Manager.ShowMrec();
        ads.Manager.ShowMrec();
        Assert.Equal(1, ads.Calls(AdFormat.MRec, "Show"));
        // Ready cleared the log, so this line comes from the two calls above and not from the
        // early one, and the second call adds none.
        Assert.Equal(1, ads.Lines("MRec shown"));

        ads.Manager.NoAds = true;
        // NoAds turns this into no action, so the rectangle stays up. Once the switch is off, the
        // first hide reaches the SDK and the repeat does not.
        ads.Manager.HideMrec();
        Assert.Equal(0, ads.Calls(AdFormat.MRec, "Hide"));
        Assert.True(ads.Sdk.MRec.IsShown("ENTER_ANDROID_MREC_AD_UNIT_ID_HERE"));

        ads.Manager.NoAds = false;
        ads.Manager.HideMrec();
        ads.Manager.HideMrec();
        Assert.Equal(1, ads.Calls(AdFormat.MRec, "Hide"));
        Assert.False(ads.Sdk.MRec.IsShown("ENTER_ANDROID_MREC_AD_UNIT_ID_HERE"));
    }
}
