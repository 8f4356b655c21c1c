namespace AdMediation;

/// <summary>The calls and events of one ad format; every event carries the ad-unit identifier first.</summary>
public abstract class AdChannel
{
    private protected AdChannel(AdSdk sdk, AdFormat format)
    {
        Sdk = sdk;
        Format = format;
    }

    /// <summary>The format this channel serves.</summary>
    public AdFormat Format { get; }

    /// <summary>An ad of a unit has loaded.</summary>
    public event Action<string, AdInfo>? Loaded;

    /// <summary>A load of a unit has failed.</summary>
    public event Action<string, ErrorInfo>? LoadFailed;

    /// <summary>The player clicked an ad of a unit.</summary>
    public event Action<string, AdInfo>? Clicked;

    private protected AdSdk Sdk { get; }

    internal void RaiseLoaded(string adUnitId, AdInfo info) => Loaded?.Invoke(adUnitId, info);

    internal void RaiseLoadFailed(string adUnitId, ErrorInfo error) => LoadFailed?.Invoke(adUnitId, error);

    internal void RaiseClicked(string adUnitId, AdInfo info) => Clicked?.Invoke(adUnitId, info);
}
