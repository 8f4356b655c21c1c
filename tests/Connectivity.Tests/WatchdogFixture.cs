using Connectivity.Probing;
using Engine;
using Engine.Testing;

namespace Connectivity.Tests;

/// <summary>A test runtime holding one watchdog built by the scene factory, with its probe and reachability replaced.</summary>
sealed class WatchdogFixture : IDisposable
{
    public WatchdogFixture(IProbeClient? probe = null, IEnumerable<string>? urls = null)
    {
        Runtime.LoadScene(scene => Watchdog = CheckConnectionSetup.Build(scene, urls));
        Watchdog.ProbeClient = probe ?? Probe;
        Watchdog.Reachability = Reachability;
    }

    public TestRuntime Runtime { get; } = new();
    public CheckConnection Watchdog { get; private set; } = null!;
    public FakeProbeClient Probe { get; } = new();
    public FakeReachability Reachability { get; } = new();

    public bool OverlayShown => Watchdog.connectingUI!.ActiveSelf;
    public bool PopupShown => Watchdog.retryPopup!.ActiveSelf;
    public int Requests => Probe.Requests.Count;

    /// <summary>Steps past the first frame and the initial check, which the fake probe answers at once.</summary>
    public void PassInitialCheck()
    {
        Runtime.Step();
        Runtime.Advance(2.1f);
    }

    /// <summary>Steps frames on the manual clock while real requests run, until the condition holds or the budget runs out.</summary>
    public bool StepUntilReal(Func<bool> condition, TimeSpan budget)
    {
        var deadline = DateTime.UtcNow + budget;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Runtime.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose() => Runtime.Dispose();
}
