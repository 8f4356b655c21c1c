namespace AdMediation;

/// <summary>A full-screen format (interstitial, app-open): load, ready query, show, and the display events.</summary>
public class FullScreenAds : AdChannel
{
    internal FullScreenAds(AdSdk sdk, AdFormat format)
        : base(sdk, format)
    {
    }

    /// <summary>A show of a unit failed; the ad, if there was one, is used up.</summary>
    public event Action<string, ErrorInfo, AdInfo>? DisplayFailed;

    /// <summary>An ad of a unit is on screen.</summary>
    public event Action<string, AdInfo>? Displayed;

    /// <summary>An ad of a unit was closed.</summary>
    public event Action<string, AdInfo>? Hidden;

    /// <summary>Asks for an ad of a unit; loaded or load failed follows. Ignored while the unit is loading or holds an ad.</summary>
    public void Load(string adUnitId) => Sdk.RequestLoad(Format, adUnitId);

    /// <summary>Whether an ad of the unit is loaded and can be shown now.</summary>
    public bool IsReady(string adUnitId) => Sdk.IsLoaded(Format, adUnitId);

    /// <summary>Shows the loaded ad of a unit; display failed, or displayed and later hidden, follows.</summary>
    public void Show(string adUnitId, string? placement = null, string? customData = null) => Sdk.ShowFullScreen(this, adUnitId);

    internal void RaiseDisplayFailed(string adUnitId, ErrorInfo error, AdInfo info) => DisplayFailed?.Invoke(adUnitId, error, info);

    internal void RaiseDisplayed(string adUnitId, AdInfo info) => Displayed?.Invoke(adUnitId, info);

    internal void RaiseHidden(string adUnitId, AdInfo info) => Hidden?.Invoke(adUnitId, info);
}
