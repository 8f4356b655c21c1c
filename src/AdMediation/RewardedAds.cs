namespace AdMediation;

/// <summary>The rewarded format: a full-screen ad that grants its reward once its countdown has run out.</summary>
public sealed class RewardedAds : FullScreenAds
{
    internal RewardedAds(AdSdk sdk)
        : base(sdk, AdFormat.Rewarded)
    {
    }

    /// <summary>The player earned the reward of an ad of a unit.</summary>
    public event Action<string, Reward, AdInfo>? RewardReceived;

    internal void RaiseRewardReceived(string adUnitId, Reward reward, AdInfo info) => RewardReceived?.Invoke(adUnitId, reward, info);
}
