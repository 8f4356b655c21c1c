using Engine.Rendering;

namespace AdMediation;

/// <summary>The banner format: a strip that loads itself when created and takes a background colour.</summary>
public sealed class BannerAds : AdViewAds
{
    internal BannerAds(AdSdk sdk)
        : base(sdk, AdFormat.Banner)
    {
    }

    /// <summary>Sets the colour drawn behind the banner across the screen's width.</summary>
    public void SetBackgroundColor(string adUnitId, Color color)
    {
        Sdk.Record(Format, "SetBackgroundColor", adUnitId);
        if (Find(adUnitId) is AdView view)
        {
            view.Background = color;
        }
    }

    private protected override void OnCreated(string adUnitId) => Sdk.StartLoad(Format, adUnitId);
}
