namespace AdMediation;

/// <summary>The medium-rectangle format: created, then loaded on request.</summary>
public sealed class MRecAds : AdViewAds
{
    internal MRecAds(AdSdk sdk)
        : base(sdk, AdFormat.MRec)
    {
    }

    /// <summary>Asks for an ad for the unit's view; loaded or load failed follows.</summary>
    public void Load(string adUnitId) => Sdk.RequestLoad(Format, adUnitId);

    /// <summary>Whether the unit's view holds a loaded ad.</summary>
    public bool IsLoaded(string adUnitId) => Sdk.IsLoaded(Format, adUnitId);
}
