using Engine;

namespace AdMediation;

/// <summary>
/// A simulated ad-mediation SDK. Loads take a latency of real time and fill by the settings; every event is queued
/// and delivered on the main thread at the start of a frame. Call it from the main thread.
/// </summary>
public sealed class AdSdk
{
    private readonly EngineAdHost _host;
    private readonly Random _random;
    private readonly Dictionary<(AdFormat, string), AdInfo?> _units = new();
    private readonly List<PendingLoad> _pending = new();
    // The latest calls, for tests and diagnostics; a long session drops the oldest so the record cannot grow forever.
    internal const int CallRecordLimit = 1024;

    private readonly List<AdSdkCall> _calls = new();
    private double _readyAt = double.PositiveInfinity;
    private bool _initializeRequested;
    private int _creatives;
    private ShownAd? _lastRewarded;

    /// <summary>Creates an SDK that runs in an engine: events on its main thread, ads drawn with its UI.</summary>
    public AdSdk(Runtime runtime, AdSdkSettings? settings = null)
    {
        _host = new EngineAdHost(runtime);
        Settings = settings ?? new AdSdkSettings();
        _random = new Random(Settings.Seed);
        Interstitial = new FullScreenAds(this, AdFormat.Interstitial);
        Rewarded = new RewardedAds(this);
        AppOpen = new FullScreenAds(this, AdFormat.AppOpen);
        Banner = new BannerAds(this);
        MRec = new MRecAds(this);
    }

    /// <summary>The latencies, fill and faults in force; changes apply to loads that complete afterwards.</summary>
    public AdSdkSettings Settings { get; }

    /// <summary>Whether the SDK has reported ready.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once when the SDK is ready after <see cref="Initialize"/>.</summary>
    public event Action<SdkConfiguration>? Initialized;

    /// <summary>Interstitial ads.</summary>
    public FullScreenAds Interstitial { get; }

    /// <summary>Rewarded ads.</summary>
    public RewardedAds Rewarded { get; }

    /// <summary>App-open ads.</summary>
    public FullScreenAds AppOpen { get; }

    /// <summary>Banners.</summary>
    public BannerAds Banner { get; }

    /// <summary>Medium rectangles.</summary>
    public MRecAds MRec { get; }

    internal ShownAd? Showing { get; private set; }

    internal IReadOnlyList<AdSdkCall> Calls => _calls;

    internal int PendingLoadCount => _pending.Count;

    internal double RealTime => _host.RealTime;

    /// <summary>The overlay that draws the ads, once the SDK was initialised.</summary>
    internal AdOverlay? Overlay => _host.Overlay;

    /// <summary>Starts the SDK; the initialised event follows once it is ready. Later calls do nothing.</summary>
    public void Initialize()
    {
        Record(null, "Initialize", null);
        if (_initializeRequested)
        {
            return;
        }

        _initializeRequested = true;
        _host.Attach(this);
        if (!Settings.NeverReady)
        {
            _readyAt = _host.RealTime + Settings.InitializationLatency;
        }
    }

    // ---- stepping ----------------------------------------------------------------------------------------------

    /// <summary>One frame of the SDK: the ready report, due loads and the countdown of the ad on screen.</summary>
    internal void Update()
    {
        double now = _host.RealTime;
        if (now >= _readyAt)
        {
            ReportReady();
        }

        for (int i = 0; i < _pending.Count;)
        {
            if (now >= _pending[i].DueAt)
            {
                Complete(i, failWith: null);
            }
            else
            {
                i++;
            }
        }

        if (Showing is { Format: AdFormat.Rewarded, CountdownOver: false } ad && now - ad.ShownAt >= Settings.RewardCountdown)
        {
            ad.CountdownOver = true;
            if (!Settings.WithholdReward)
            {
                GrantReward(ad);
            }
        }
    }

    /// <summary>Whether the ad on screen offers its close button now.</summary>
    internal bool CanClose(ShownAd ad) =>
        ad.Format == AdFormat.Rewarded ? ad.CountdownOver : _host.RealTime - ad.ShownAt >= Settings.CloseButtonDelay;

    /// <summary>The close button of the ad on screen.</summary>
    internal void CloseShownAd()
    {
        if (Showing is not { } ad)
        {
            return;
        }

        Showing = null;
        _host.SetFullScreenAdUp(false);
        Post(() => ad.Channel.RaiseHidden(ad.AdUnitId, ad.Info));
    }

    /// <summary>The player clicked the ad on screen or a shown view of a format.</summary>
    internal void Click(AdFormat format)
    {
        if (Showing is { } ad && ad.Format == format)
        {
            Post(() => ad.Channel.RaiseClicked(ad.AdUnitId, ad.Info));
            return;
        }

        AdViewAds? views = format switch
        {
            AdFormat.Banner => Banner,
            AdFormat.MRec => MRec,
            _ => null,
        };
        if (views is null)
        {
            return;
        }

        foreach (AdView view in views.Views)
        {
            if (view.Shown && _units.GetValueOrDefault((format, view.AdUnitId)) is AdInfo info)
            {
                Post(() => views.RaiseClicked(view.AdUnitId, info));
                return;
            }
        }
    }

    // ---- loads -------------------------------------------------------------------------------------------------

    internal void RequestLoad(AdFormat format, string adUnitId)
    {
        Record(format, "Load", adUnitId);
        StartLoad(format, adUnitId);
    }

    internal void StartLoad(AdFormat format, string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            PostLoadFailed(format, adUnitId ?? string.Empty, AdErrorCode.INVALID_AD_UNIT);
            return;
        }

        if (!IsInitialized)
        {
            PostLoadFailed(format, adUnitId, AdErrorCode.NOT_INITIALIZED);
            return;
        }

        // One ad per unit: a unit that is loading or holds an ad ignores further loads.
        if (_units.ContainsKey((format, adUnitId)))
        {
            return;
        }

        _units[(format, adUnitId)] = null;
        _pending.Add(new PendingLoad(format, adUnitId, _host.RealTime + Settings.LoadLatency));
    }

    internal bool IsLoaded(AdFormat format, string? adUnitId) =>
        adUnitId is not null && _units.GetValueOrDefault((format, adUnitId)) is not null;

    private void Complete(int index, AdErrorCode? failWith)
    {
        PendingLoad load = _pending[index];
        _pending.RemoveAt(index);
        AdErrorCode? error = failWith ?? (Fills() ? null : Settings.LoadErrorCode);
        if (error is AdErrorCode code)
        {
            _units.Remove((load.Format, load.AdUnitId));
            PostLoadFailed(load.Format, load.AdUnitId, code);
            return;
        }

        var info = new AdInfo(load.AdUnitId, load.Format, "Simulated", $"creative-{++_creatives}");
        _units[(load.Format, load.AdUnitId)] = info;
        AdChannel channel = ChannelOf(load.Format);
        Post(() => channel.RaiseLoaded(load.AdUnitId, info));
    }

    private bool Fills() => Settings.FillRate >= 1f || (Settings.FillRate > 0f && _random.NextDouble() < Settings.FillRate);

    private void PostLoadFailed(AdFormat format, string adUnitId, AdErrorCode code)
    {
        AdChannel channel = ChannelOf(format);
        var error = new ErrorInfo(code, Describe(code));
        Post(() => channel.RaiseLoadFailed(adUnitId, error));
    }

    // ---- full-screen shows -------------------------------------------------------------------------------------

    internal void ShowFullScreen(FullScreenAds channel, string adUnitId)
    {
        Record(channel.Format, "Show", adUnitId);
        AdInfo? loaded = adUnitId is null ? null : _units.GetValueOrDefault((channel.Format, adUnitId));
        AdInfo info = loaded ?? new AdInfo(adUnitId ?? string.Empty, channel.Format, "Simulated", string.Empty);
        if (loaded is null)
        {
            PostDisplayFailed(channel, info, AdErrorCode.AD_NOT_READY);
            return;
        }

        if (Showing is not null)
        {
            PostDisplayFailed(channel, info, AdErrorCode.FULLSCREEN_AD_ALREADY_SHOWING);
            return;
        }

        _units.Remove((channel.Format, info.AdUnitId));
        if (Settings.FailDisplay)
        {
            PostDisplayFailed(channel, info, AdErrorCode.AD_DISPLAY_FAILED);
            return;
        }

        var ad = new ShownAd(channel, info.AdUnitId, info, _host.RealTime);
        Showing = ad;
        if (ad.Format == AdFormat.Rewarded)
        {
            _lastRewarded = ad;
        }

        _host.SetFullScreenAdUp(true);
        Post(() => channel.RaiseDisplayed(ad.AdUnitId, info));
    }

    private void PostDisplayFailed(FullScreenAds channel, AdInfo info, AdErrorCode code)
    {
        var error = new ErrorInfo(code, Describe(code));
        Post(() => channel.RaiseDisplayFailed(info.AdUnitId, error, info));
    }

    private void GrantReward(ShownAd ad)
    {
        if (ad.RewardGranted)
        {
            return;
        }

        ad.RewardGranted = true;
        var reward = new Reward("Reward", 1);
        Post(() => Rewarded.RaiseRewardReceived(ad.AdUnitId, reward, ad.Info));
    }

    // ---- test controls -----------------------------------------------------------------------------------------

    /// <summary>Test control: reports ready (unless it never does) and completes every pending load now, by the settings.</summary>
    internal void CompleteLoads()
    {
        if (_initializeRequested && !Settings.NeverReady)
        {
            ReportReady();
        }

        while (_pending.Count > 0)
        {
            Complete(0, failWith: null);
        }
    }

    /// <summary>Test control: fails every pending load of a format now with a code.</summary>
    internal void Fail(AdFormat format, AdErrorCode code)
    {
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Format == format)
            {
                Complete(i, code);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>Test control: closes the full-screen ad on screen, whether or not its close button shows yet.</summary>
    internal void CloseAd() => CloseShownAd();

    /// <summary>Test control: grants the reward of the rewarded ad on screen now, or a late reward of the last one shown.</summary>
    internal void GrantReward()
    {
        if (Showing is { Format: AdFormat.Rewarded } ad)
        {
            ad.CountdownOver = true;
            GrantReward(ad);
        }
        else if (_lastRewarded is { } last)
        {
            last.RewardGranted = false;
            GrantReward(last);
        }
    }

    /// <summary>How many calls of an operation the game made for a format.</summary>
    internal int CountCalls(AdFormat? format, string operation) =>
        _calls.Count(c => c.Format == format && c.Operation == operation);

    internal void Record(AdFormat? format, string operation, string? adUnitId)
    {
        if (_calls.Count >= CallRecordLimit)
        {
            _calls.RemoveAt(0);
        }

        _calls.Add(new AdSdkCall(format, operation, adUnitId));
    }

    // ---- helpers -----------------------------------------------------------------------------------------------

    private void ReportReady()
    {
        _readyAt = double.PositiveInfinity;
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        var configuration = new SdkConfiguration(IsSimulated: true);
        Post(() => Initialized?.Invoke(configuration));
    }

    private void Post(Action raise) => _host.Post(raise);

    private AdChannel ChannelOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    private static string Describe(AdErrorCode code) => code switch
    {
        AdErrorCode.NO_FILL => "No ad to show for this unit.",
        AdErrorCode.NETWORK_ERROR => "The ad server could not be reached.",
        AdErrorCode.TIMEOUT => "The ad server did not answer in time.",
        AdErrorCode.INVALID_AD_UNIT => "The ad-unit identifier is empty.",
        AdErrorCode.NOT_INITIALIZED => "The SDK is not ready yet.",
        AdErrorCode.AD_NOT_READY => "No ad is loaded for this unit.",
        AdErrorCode.FULLSCREEN_AD_ALREADY_SHOWING => "Another full-screen ad is on screen.",
        _ => "The ad could not be displayed.",
    };

    private readonly record struct PendingLoad(AdFormat Format, string AdUnitId, double DueAt);
}
