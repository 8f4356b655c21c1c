using AdMediation;
using Engine.Diagnostics;
using Engine.Testing;
using Quillomar;

namespace Game.Tests.Ads;

/// <summary>A scene holding the ad manager over a simulated SDK, stepped on the manual clock.</summary>
internal sealed class AdScene : IDisposable
{
    /// <summary>Builds the scene; unless the settings say otherwise, loads complete only through the SDK's test controls.</summary>
    public AdScene(AdSdkSettings? settings = null, Action<AdManager>? set = null)
    {
        settings ??= new AdSdkSettings { InitializationLatency = 1e6f, LoadLatency = 1e6f };
        Rt.LoadScene(s => Manager = AdManagerSetup.Create(s, settings, set));
        Rt.Step();
    }

    public TestRuntime Rt { get; } = new();

    public AdManager Manager { get; private set; } = null!;

    public AdSdk Sdk => Manager.Sdk!;

    /// <summary>The SDK reports ready, every first load fills, and the launch app-open ad (if any) is shown and closed; the log starts empty.</summary>
    public AdScene Ready()
    {
        Deliver();
        Deliver();
        Rt.Advance(0.5f);
        Sdk.CloseAd();
        Rt.Step();
        Log.Clear();
        return this;
    }

    /// <summary>Completes the pending work of the SDK and delivers its events.</summary>
    public void Deliver()
    {
        Sdk.CompleteLoads();
        Rt.Step();
    }

    /// <summary>The app goes to the background and comes back; going to the background alone asks nothing of the SDK.</summary>
    public void Resume()
    {
        int calls = Sdk.Calls.Count;
        Rt.Runtime.SetAppPaused(true);
        Rt.Step();
        Assert.Equal(calls, Sdk.Calls.Count);
        Rt.Runtime.SetAppPaused(false);
        Rt.Step();
    }

    /// <summary>Shows a full-screen ad through the manager and closes it at once.</summary>
    public void ShowAndDismiss(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
        {
            Manager.ShowRewardedAd(() => { });
        }
        else
        {
            Manager.ShowInterstitial();
        }

        Rt.Step();
        Assert.Equal(format, Sdk.Showing?.Format);
        Sdk.CloseAd();
        Rt.Step();
    }

    public int Calls(AdFormat format, string operation) => Sdk.CountCalls(format, operation);

    public int Lines(string text) => Log.Count(text);

    public void Dispose() => Rt.Dispose();
}
