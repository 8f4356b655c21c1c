namespace AdMediation;

/// <summary>How the simulated SDK behaves: its latencies, its fill and the faults it injects.</summary>
public sealed class AdSdkSettings
{
    /// <summary>Real seconds from an initialise request to the initialised event.</summary>
    public float InitializationLatency { get; set; } = 0.5f;

    /// <summary>Real seconds from a load request to its loaded or load-failed event.</summary>
    public float LoadLatency { get; set; } = 1f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>The code a load that does not fill fails with.</summary>
    public AdErrorCode LoadErrorCode { get; set; } = AdErrorCode.NO_FILL;

    /// <summary>Every show of a loaded full-screen ad fails to display.</summary>
    public bool FailDisplay { get; set; }

    /// <summary>A rewarded ad plays its countdown to the end but never grants its reward.</summary>
    public bool WithholdReward { get; set; }

    /// <summary>The SDK never reports ready.</summary>
    public bool NeverReady { get; set; }

    /// <summary>Real seconds before an interstitial or app-open ad offers its close button.</summary>
    public float CloseButtonDelay { get; set; } = 5f;

    /// <summary>Real seconds a rewarded ad counts down before it grants its reward.</summary>
    public float RewardCountdown { get; set; } = 5f;

    /// <summary>Seed of the fill decisions, so a run with a fill rate below 1 can be repeated.</summary>
    public int Seed { get; set; } = 1;
}
