namespace AdMediation;

/// <summary>One call the game made into the SDK, kept so tests can tell which requests were made.</summary>
internal readonly record struct AdSdkCall(AdFormat? Format, string Operation, string? AdUnitId);
