namespace AdMediation;

/// <summary>What the SDK knows of one ad: its unit, format, the network that filled it and its creative.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, string CreativeId);

/// <summary>Why a load or display failed.</summary>
public sealed record ErrorInfo(AdErrorCode Code, string Message);

/// <summary>The reward a rewarded ad grants.</summary>
public sealed record Reward(string Label, int Amount);

/// <summary>The SDK's configuration, reported when it becomes ready.</summary>
public sealed record SdkConfiguration(bool IsSimulated);
