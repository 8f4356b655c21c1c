namespace AdMediation;

/// <summary>The full-screen ad on screen: its channel, its ad and the real time it went up.</summary>
internal sealed class ShownAd
{
    public ShownAd(FullScreenAds channel, string adUnitId, AdInfo info, double shownAt)
    {
        Channel = channel;
        AdUnitId = adUnitId;
        Info = info;
        ShownAt = shownAt;
    }

    public FullScreenAds Channel { get; }

    public AdFormat Format => Channel.Format;

    public string AdUnitId { get; }

    public AdInfo Info { get; }

    public double ShownAt { get; }

    /// <summary>A rewarded ad's countdown has run out (whether or not its reward came).</summary>
    public bool CountdownOver { get; set; }

    public bool RewardGranted { get; set; }
}
