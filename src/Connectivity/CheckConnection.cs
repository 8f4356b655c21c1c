using System.Collections;
using Connectivity.Probing;
using Connectivity.Reachability;
using Engine;
using Engine.Diagnostics;
using Engine.Time;
using Engine.UI;

/// <summary>
/// Watches whether the device can reach the internet: probe rounds of HEAD requests, a connecting overlay,
/// a silent re-check loop while online and a retry popup once offline.
/// </summary>
public class CheckConnection : Behaviour
{
    static readonly Lazy<HttpProbeClient> SharedProbeClient = new(() => new HttpProbeClient());

    /// <summary>The registered watchdog; the first one created keeps the place for the whole run.</summary>
    public static CheckConnection? Instance { get; private set; }

    // UI
    [SceneField] internal SceneObject? connectingUI;
    [SceneField] internal SceneObject? retryPopup;
    [SceneField] internal Button? retryButton;

    // Settings
    [SceneField]
    internal List<string> urlsToCheck =
    [
        "https://www.google.com/generate_204",
        "https://1.1.1.1/",
        "http://www.msftconnecttest.com/connecttest.txt",
    ];
    [SceneField] internal float checkInterval = 5f;
    [SceneField] internal float connectingDelay = 2f;

    Sequence? backgroundCheckCoroutine;
    bool isCheckingLoopActive;
    internal bool isConnected = true;

    // The engine drops a stopped sequence without disposing it, so every round in flight is listed here to be released.
    readonly List<ProbeRound> roundsInFlight = new();
    bool isSecondCopy;

    /// <summary>
    /// Creates the watchdog. A full-screen ad holds the game still but not the network: a probe that answers under the
    /// ad is acted on at once, while the waits between probes count game time and stand still with it.
    /// </summary>
    public CheckConnection() => RunsWhileScenePaused = true;

    /// <summary>Whether the background check loop is running.</summary>
    public bool IsLoopRunning => isCheckingLoopActive;

    /// <summary>Sends the probe requests; replace before the first frame to probe elsewhere.</summary>
    public IProbeClient ProbeClient { get; set; } = SharedProbeClient.Value;

    /// <summary>Tells whether any network is reachable before a round sends anything.</summary>
    public IReachabilitySource Reachability { get; set; } = new SystemReachability();

    protected override void OnCreated()
    {
        if (Instance.Exists() && Instance != this)
        {
            isSecondCopy = true;
            SceneObject.Destroy(Object);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads(Object);
        if (!connectingUI.Exists())
            Log.Warning("CheckConnection has no connecting overlay; it will probe without showing one.");
        if (!retryPopup.Exists())
            Log.Warning("CheckConnection has no retry popup; going offline will not be shown.");
    }

    protected override void OnFirstFrame()
    {
        // A second copy is destroyed only at the end of the frame; it must not start anything before then.
        if (isSecondCopy)
            return;
        StartBackgroundCheckLoop();
    }

    protected override void OnSwitchedOff()
    {
        // Switching the object off ends its sequences, and with them any round waiting on a request.
        if (!Object.ActiveInHierarchy)
            ReleaseRounds(loopOnly: false);
    }

    protected override void OnDestroyed() => ReleaseRounds(loopOnly: false);

    /// <summary>Starts the initial check and, once it finds the device online, the background check loop.</summary>
    public void StartBackgroundCheckLoop()
    {
        if (isCheckingLoopActive)
        {
            Log.Info("Connection check loop already running.");
            return;
        }
        StartSequence(StartWithInitialUI());
    }

    void StopBackgroundCheckLoop()
    {
        if (backgroundCheckCoroutine is not null)
        {
            StopSequence(backgroundCheckCoroutine);
            backgroundCheckCoroutine = null;
            ReleaseRounds(loopOnly: true);
        }
        isCheckingLoopActive = false;
    }

    /// <summary>The retry popup's button: checks again with the overlay.</summary>
    public void RetryNow() => StartSequence(ManualRetry());

    /// <summary>Stops everything the watchdog runs and checks once with the overlay; the loop is not started again.</summary>
    public void ForceConnectionCheck()
    {
        StopAllSequences();
        ReleaseRounds(loopOnly: false);
        StartSequence(CheckConnectionWithUI(connectingDelay, true, new ProbeRound(inLoop: false)));
    }

    IEnumerator StartWithInitialUI()
    {
        var round = new ProbeRound(inLoop: false);
        yield return CheckConnectionWithUI(connectingDelay, true, round);
        if (round.Online)
        {
            backgroundCheckCoroutine = StartSequence(ConnectionLoop());
            isCheckingLoopActive = true;
        }
    }

    IEnumerator ConnectionLoop()
    {
        while (true)
        {
            yield return new WaitSeconds(checkInterval);
            var round = new ProbeRound(inLoop: true);
            yield return CheckConnectionSilent(round);
            if (!round.Online)
                yield break;
        }
    }

    IEnumerator CheckConnectionWithUI(float delay, bool showRetryOnFail, ProbeRound round)
    {
        Show(connectingUI, true);
        yield return new WaitSeconds(delay);
        yield return CheckOnce(round);
        Show(connectingUI, false);
        if (showRetryOnFail && !round.Online)
        {
            Show(retryPopup, true);
            StopBackgroundCheckLoop();
        }
    }

    IEnumerator CheckOnce(ProbeRound round)
    {
        if (Reachability.Current == NetworkReachability.NotReachable)
        {
            isConnected = false;
            yield break;
        }

        var success = false;
        var urls = urlsToCheck ?? [];
        for (var index = 0; index < urls.Count; index++)
        {
            var request = ProbeClient.CreateHead(urls[index], out var refusal);
            if (request is null)
            {
                // The entry is not echoed: a URL in the scene data may carry credentials.
                Log.Warning($"Connection check stopped at entry {index + 1} of urlsToCheck: {refusal}. " +
                    "No further URL was tried, and a round without an answer does not count as online.");
                yield break;
            }

            round.Request = request;
            roundsInFlight.Add(round);
            var sent = request.Send();
            yield return sent;
            var outcome = sent.Result;
            round.Release();
            roundsInFlight.Remove(round);
            if (outcome is ProbeOutcome.ConnectionError or ProbeOutcome.ProtocolError)
                continue;
            success = true;
            break;
        }
        isConnected = success;
        round.Online = success;
    }

    IEnumerator ManualRetry()
    {
        Show(retryPopup, false);
        var round = new ProbeRound(inLoop: false);
        yield return CheckConnectionWithUI(connectingDelay, false, round);
        if (round.Online)
            StartBackgroundCheckLoop();
        else
            Show(retryPopup, true);
    }

    IEnumerator CheckConnectionSilent(ProbeRound round)
    {
        yield return CheckOnce(round);
        if (round.Online)
            yield break;
        Show(connectingUI, true);
        yield return new WaitSeconds(connectingDelay);
        Show(retryPopup, true);
        Show(connectingUI, false);
        StopBackgroundCheckLoop();
    }

    void ReleaseRounds(bool loopOnly)
    {
        foreach (var round in roundsInFlight.ToArray())
        {
            if (loopOnly && !round.InLoop)
                continue;
            round.Release();
            roundsInFlight.Remove(round);
        }
    }

    static void Show(SceneObject? target, bool shown)
    {
        if (target.Exists())
            target!.SetActive(shown);
    }

    /// <summary>
    /// One probe round's own state, so that overlapping rounds never release or read each other's request.
    /// Online only when one of its requests got an answer that was neither a connection nor a protocol error:
    /// a round stopped by a refused entry leaves isConnected as it was, but never counts as online.
    /// </summary>
    sealed class ProbeRound(bool inLoop)
    {
        public bool InLoop { get; } = inLoop;
        public IProbeRequest? Request { get; set; }
        public bool Online { get; set; }

        public void Release()
        {
            Request?.Dispose();
            Request = null;
        }
    }
}
