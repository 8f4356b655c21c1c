/*
 * Runs interstitial, rewarded, banner, medium-rectangle and app-open ads through one AdSdk, on an
 * object kept across scene loads. The first frame starts the SDK, and its Initialized event
 * subscribes the handlers and requests the first ads, so the show methods depend on that chain
 * having run. From then on SDK events drive the state: interstitial and rewarded ads reload after
 * a dismissal or display failure and retry failed loads with growing delays. The formats meet in
 * suppressAppOpenAd, which showing an interstitial or rewarded ad sets, so that returning to the
 * app does not bring up an app-open ad as well. An app-open ad also hides a showing banner and
 * restores it on dismissal.
 */
using System.Collections;
using AdMediation;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Time;

namespace Quillomar;

/// <summary>The game's single ad manager, kept across scene loads, over the ad-mediation SDK.</summary>
public class AdManager : Behaviour
{
    /// <summary>
    /// Seconds the suppression flag outlasts the dismissal of an interstitial or rewarded ad, or a
    /// call to ResetAppOpen.
    /// </summary>
    private const float AppOpenSuppressionTime = 3.5f;

    /// <summary>
    /// The instance that survived OnCreated. It is tested with Exists, so once that one is
    /// destroyed the next manager created takes its place.
    /// </summary>
    public static AdManager? Instance;

    /// <summary>
    /// Consecutive failed loads since the last successful one; passed by ref to the shared
    /// handlers, which raise it on failure and zero it on success.
    /// </summary>
    private int interstitialRetryAttempt;
    private int rewardedRetryAttempt;
    /// <summary>
    /// Follows this class's own show and hide calls, not SDK events.
    /// </summary>
    private bool isBannerShowing;
    private bool isMRecShowing;

    /// <summary>
    /// Each ad-unit id is read at the moment of a call, so set all of them before the SDK
    /// initializes; changing one later would show or query a different unit from the one loaded.
    /// </summary>
    public string InterstitialAdUnitId = "ENTER_ANDROID_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string RewardedAdUnitId = "ENTER_ANDROID_REWARD_AD_UNIT_ID_HERE";
    public string BannerAdUnitId = "ENTER_ANDROID_BANNER_AD_UNIT_ID_HERE";

    [SceneField]
    private string MRecAdUnitId = "ENTER_ANDROID_MREC_AD_UNIT_ID_HERE";

    [SceneField]
    private string AppOpenAdUnitId = "ENTER_ANDROID_APPOPEN_AD_UNIT_ID_HERE";

    /// <summary>
    /// Applied once, right after the banner is created; a later change has no effect until
    /// SetBackgroundColor is called again.
    /// </summary>
    public Color BannerColor = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Held from ShowRewardedAd until the reward event; the next ShowRewardedAd overwrites one that
    /// was never rewarded.
    /// </summary>
    private Action? onRewardedCompleteCallback;

    /// <summary>
    /// Only OnAppPause reads this, so the start-up sequence and direct calls to
    /// ShowAppOpenAdIfReady are not held back by it.
    /// </summary>
    [NonSerialized]
    public bool suppressAppOpenAd;

    /// <summary>
    /// Carries the banner's state across an app-open ad, because HideBannerAd clears
    /// isBannerShowing before the ad is shown.
    /// </summary>
    public bool wasBannerActiveBeforeAppOpen;
    public bool NoAds;
    public bool tempAdsRemoved;

    /// <summary>
    /// Turned on by the first successful load and not turned off again; ShowMrec refuses until
    /// then.
    /// </summary>
    private bool isMRecReady;

    /// <summary>The SDK this ad manager drives; the set-up gives it one, else it makes its own at creation.</summary>
    public AdSdk? Sdk;

    // The two private ad-unit fields are scene data too; scene builders set them through these.
    internal string MRecUnit
    {
        get => MRecAdUnitId;
        set => MRecAdUnitId = value;
    }

    internal string AppOpenUnit
    {
        get => AppOpenAdUnitId;
        set => AppOpenAdUnitId = value;
    }

    /// <summary>
    /// Valid once OnCreated has run on the surviving instance; a duplicate returns from there
    /// before an SDK is made for it.
    /// </summary>
    private AdSdk Ads => Sdk!;

    protected override void OnCreated()
    {
        if (Instance.Exists())
        {
            SceneObject.Destroy(Object);
            return;
        }

        // Claimed before anything else is set up, since OnFirstFrame compares against it to tell
        // the survivor from a duplicate.
        Instance = this;
        SceneObject.KeepAcrossLoads(Object);
        Sdk ??= new AdSdk(Runtime);
    }

    protected override void OnFirstFrame()
    {
        // A copy destroyed at its creation is only removed at the end of the frame; it must not start a second SDK.
        if (Instance != this)
        {
            return;
        }

        // Subscribed before Initialize is called, so a completion raised during that call would
        // still be heard.
        Ads.Initialized += OnSdkInitialized;
        Ads.Initialize();
    }

    protected override void OnAppPause(bool paused)
    {
        // paused is false when the app comes back to the front, which is the moment an app-open ad
        // may appear.
        if (!paused && !suppressAppOpenAd)
        {
            ShowAppOpenAdIfReady();
        }
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        Log.Info("Ad SDK initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        InitializeAppOpenAD();
        Ads.AppOpen.Load(AppOpenAdUnitId);
        // The load above was only just requested, so the first look comes after 0.5 s; if the ad
        // is still not ready, one more follows 1.5 s later, about 2 s after initialization.
        StartSequence(ShowAppOpenAfterDelay(0.5f));
    }

    // ---- set-ups -----------------------------------------------------------------------------------------------

    public void InitializeInterstitialAds()
    {
        // Run this once per SDK. A second call would subscribe every handler again, so one failed
        // load would raise the retry count by two and schedule two reloads.
        FullScreenAds interstitial = Ads.Interstitial;
        interstitial.Loaded += OnInterstitialLoadedEvent;
        interstitial.LoadFailed += OnInterstitialFailedEvent;
        interstitial.DisplayFailed += InterstitialFailedToDisplayEvent;
        interstitial.Hidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        RewardedAds rewarded = Ads.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdFailedEvent;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.Hidden += OnRewardedAdDismissedEvent;
        // This event, not Displayed or Hidden, is what releases the callback stored by
        // ShowRewardedAd.
        rewarded.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void InitializeBannerAds()
    {
        BannerAds banner = Ads.Banner;
        banner.Loaded += OnBannerAdLoadedEvent;
        banner.LoadFailed += OnBannerAdFailedEvent;
        banner.Clicked += OnBannerAdClickedEvent;
        banner.Create(BannerAdUnitId, AdViewPosition.TopCenter);
        banner.SetBackgroundColor(BannerAdUnitId, BannerColor);
    }

    private void InitializeMRecAds()
    {
        MRecAds mrec = Ads.MRec;
        mrec.Loaded += OnMRecAdLoadedEvent;
        mrec.LoadFailed += OnMRecAdFailedEvent;
        mrec.Clicked += OnMRecAdClickedEvent;
        mrec.Create(MRecAdUnitId, AdViewPosition.BottomLeft);
        mrec.Load(MRecAdUnitId);
    }

    public void InitializeAppOpenAD()
    {
        // Only hooks the dismissal; the first load is requested by OnSdkInitialized.
        Ads.AppOpen.Hidden += OnAppOpenDismissedEvent;
    }

    // ---- interstitial ------------------------------------------------------------------------------------------

    public void LoadInterstitial() => Ads.Interstitial.Load(InterstitialAdUnitId);

    public void ShowInterstitial()
    {
        // Returns silently when nothing is ready and requests no load, since the load, failure and
        // dismissal handlers keep the next ad coming.
        if (tempAdsRemoved || !Ads.Interstitial.IsReady(InterstitialAdUnitId) || NoAds)
        {
            return;
        }

        // Set before Show, so a pause and resume caused by the ad already finds the flag on.
        BeginSuppression();
        Ads.Interstitial.Show(InterstitialAdUnitId);
    }

    public void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => OnFullScreenLoaded(Interstitial, ref interstitialRetryAttempt);

    public void OnInterstitialFailedEvent(string adUnitId, ErrorInfo errorInfo) =>
        OnFullScreenLoadFailed(Interstitial, ref interstitialRetryAttempt, errorInfo);

    public void InterstitialFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo) =>
        OnFullScreenDisplayFailed(Interstitial, errorInfo);

    private void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo) => OnFullScreenDismissed(Interstitial);

    // ---- rewarded ----------------------------------------------------------------------------------------------

    private void LoadRewardedAd() => Ads.Rewarded.Load(RewardedAdUnitId);

    /// <summary>
    /// onComplete runs only when the reward event arrives. If no ad is ready it is neither stored
    /// nor called, so a caller must not wait on it.
    /// </summary>
    public void ShowRewardedAd(Action onComplete)
    {
        if (!Ads.Rewarded.IsReady(RewardedAdUnitId))
        {
            Log.Warning("Rewarded ad not ready");
            return;
        }

        // Stored before Show, so a reward event cannot arrive ahead of its callback.
        onRewardedCompleteCallback = onComplete;
        BeginSuppression();
        Ads.Rewarded.Show(RewardedAdUnitId);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => OnFullScreenLoaded(Rewarded, ref rewardedRetryAttempt);

    private void OnRewardedAdFailedEvent(string adUnitId, ErrorInfo errorInfo) =>
        OnFullScreenLoadFailed(Rewarded, ref rewardedRetryAttempt, errorInfo);

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo) =>
        OnFullScreenDisplayFailed(Rewarded, errorInfo);

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad displayed");

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad clicked");

    /// <summary>
    /// Leaves the reward callback alone, so a reward reported after the dismissal still reaches it.
    /// </summary>
    private void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo) => OnFullScreenDismissed(Rewarded);

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, Reward reward, AdInfo adInfo)
    {
        Log.Info("Rewarded ad received reward");

        // Cleared before it runs, so a callback that asks for another rewarded ad keeps the callback it stores.
        Action? callback = onRewardedCompleteCallback;
        onRewardedCompleteCallback = null;
        callback?.Invoke();
    }

    // ---- interstitial and rewarded alike -----------------------------------------------------------------------

    // The two full-screen formats answer their load and dismissal events the same way; each named handler above only
    // says which format it is and hands in that format's retry count.
    private sealed record FullScreenFormat(string Title, string LoadMethod, Action<AdManager> Load);

    /// <summary>
    /// LoadMethod is the name handed to the delayed Invoke, and nameof keeps it in step with a
    /// rename; Load is for immediate reloads and takes the manager as its argument, so one static
    /// record serves any instance.
    /// </summary>
    private static readonly FullScreenFormat Interstitial = new("Interstitial", nameof(LoadInterstitial), static m => m.LoadInterstitial());

    private static readonly FullScreenFormat Rewarded = new("Rewarded ad", nameof(LoadRewardedAd), static m => m.LoadRewardedAd());

    private void OnFullScreenLoaded(FullScreenFormat format, ref int retryAttempt)
    {
        Log.Info(format.Title + " loaded");
        // Makes the next failure start again at the shortest wait, 2 s.
        retryAttempt = 0;
    }

    private void OnFullScreenLoadFailed(FullScreenFormat format, ref int retryAttempt, ErrorInfo errorInfo) =>
        RetryWithBackOff(ref retryAttempt, format.Title + " failed to load with error code: " + errorInfo.Code, format.LoadMethod);

    private void OnFullScreenDisplayFailed(FullScreenFormat format, ErrorInfo errorInfo)
    {
        Log.Info(format.Title + " failed to display with error code: " + errorInfo.Code);
        // Reloads at once, without a back-off; if that load fails, the load-failure handler takes
        // over with its delays.
        format.Load(this);
    }

    private void OnFullScreenDismissed(FullScreenFormat format)
    {
        Log.Info(format.Title + " dismissed");
        // The flag is cleared late rather than here, so a resume that arrives shortly after the
        // dismissal is still suppressed.
        StartSequence(ResetAppOpenSuppression(AppOpenSuppressionTime));
        format.Load(this);
    }

    // ---- banner ------------------------------------------------------------------------------------------------

    public void ToggleBannerVisibility()
    {
        // Hiding comes before the ad-removal checks, so a banner already showing can be switched
        // off after ads are removed.
        if (isBannerShowing)
        {
            Ads.Banner.Hide(BannerAdUnitId);
            isBannerShowing = false;
            return;
        }

        if (tempAdsRemoved)
        {
            return;
        }

        if (!NoAds)
        {
            Ads.Banner.Show(BannerAdUnitId);
        }

        isBannerShowing = true;
    }

    public void HideBannerAd()
    {
        // Does nothing when no banner is marked as showing, so callers need not check first.
        if (!isBannerShowing)
        {
            return;
        }

        Ads.Banner.Hide(BannerAdUnitId);
        isBannerShowing = false;
        Log.Info("Banner ad hidden");
    }

    public void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Banner ad loaded");

    private void OnBannerAdFailedEvent(string adUnitId, ErrorInfo errorInfo) =>
        Log.Info("Banner ad failed to load with error code: " + errorInfo.Code);

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Banner ad clicked");

    // ---- medium rectangle --------------------------------------------------------------------------------------

    public void ShowMrec()
    {
        if (NoAds || tempAdsRemoved)
        {
            return;
        }

        if (!isMRecReady)
        {
            Log.Warning("MRec not ready yet");
            return;
        }

        if (isMRecShowing)
        {
            return;
        }

        Ads.MRec.Show(MRecAdUnitId);
        isMRecShowing = true;
        Log.Info("MRec shown");
    }

    public void HideMrec()
    {
        if (isMRecShowing && !NoAds)
        {
            Ads.MRec.Hide(MRecAdUnitId);
            isMRecShowing = false;
        }
    }

    private void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("MRec ad loaded");
        isMRecReady = true;
    }

    private void OnMRecAdFailedEvent(string adUnitId, ErrorInfo errorInfo) =>
        Log.Info("MRec ad failed to load with error code: " + errorInfo.Code);

    private void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("MRec ad clicked");

    // ---- app-open ----------------------------------------------------------------------------------------------

    public void ShowAppOpenAdIfReady()
    {
        // This check comes first, so with tempAdsRemoved set no app-open ad is even requested from
        // here.
        if (tempAdsRemoved)
        {
            return;
        }

        if (!Ads.AppOpen.IsReady(AppOpenAdUnitId))
        {
            // Only asks for a load; nothing shows the ad when it arrives, so it waits for the next
            // call, such as the next resume.
            Ads.AppOpen.Load(AppOpenAdUnitId);
            return;
        }

        if (isBannerShowing)
        {
            wasBannerActiveBeforeAppOpen = true;
            HideBannerAd();
        }
        else
        {
            // Clears a value left by an earlier app-open ad whose dismissal was never reported,
            // which would otherwise bring up a banner that was not showing.
            wasBannerActiveBeforeAppOpen = false;
        }

        Ads.AppOpen.Show(AppOpenAdUnitId);
    }

    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        // Requests the next ad straight away, so one can be ready by the next resume.
        Ads.AppOpen.Load(AppOpenAdUnitId);
        if (wasBannerActiveBeforeAppOpen)
        {
            Ads.Banner.Show(BannerAdUnitId);
            wasBannerActiveBeforeAppOpen = false;
            isBannerShowing = true;
        }
    }

    private IEnumerator ShowAppOpenAfterDelay(float delay)
    {
        yield return new WaitSeconds(delay);
        if (Ads.AppOpen.IsReady(AppOpenAdUnitId))
        {
            ShowAppOpenAdIfReady();
            yield break;
        }

        Log.Info("App Open Ad not ready, will retry...");
        Ads.AppOpen.Load(AppOpenAdUnitId);
        StartSequence(RetryShowAppOpen(1.5f));
    }

    private IEnumerator RetryShowAppOpen(float retryDelay)
    {
        yield return new WaitSeconds(retryDelay);
        // The last start-up attempt: if the ad is still not ready, the sequence ends and the ad is
        // left for a later resume.
        if (Ads.AppOpen.IsReady(AppOpenAdUnitId))
        {
            ShowAppOpenAdIfReady();
        }
    }

    // ---- app-open suppression ----------------------------------------------------------------------------------

    // No reset is ever stopped: when several run, each clears the flag as its own wait ends, even if a later
    // interstitial or rewarded ad set it again in the meantime.
    public IEnumerator ResetAppOpenSuppression(float delay)
    {
        yield return new WaitSeconds(delay);
        suppressAppOpenAd = false;
    }

    /// <summary>
    /// Lets other code hold back app-open ads around something that leaves the app. Pair it with
    /// ResetAppOpen, or the flag stays on until an interstitial or rewarded ad is dismissed.
    /// </summary>
    public void AppOpenWait() => BeginSuppression();

    /// <summary>
    /// Does not lift the suppression at once; the flag clears when the 3.5 s wait ends.
    /// </summary>
    public void ResetAppOpen() => StartSequence(ResetAppOpenSuppression(AppOpenSuppressionTime));

    private void BeginSuppression() => suppressAppOpenAd = true;

    // ---- diagnostics -------------------------------------------------------------------------------------------

    public void SetEvent(string eventName, string? parameterName, object? value)
    {
        // Only writes to the log. The name "start" with parameter "level" and value 3 gives
        // "[AdManager Event] start | Param: level = 3"; a null value leaves nothing after the
        // equals sign, and a null or empty parameter name drops that part.
        string line = "[AdManager Event] " + eventName;
        if (!string.IsNullOrEmpty(parameterName))
        {
            line += string.Format(" | Param: {0} = {1}", parameterName, value?.ToString() ?? string.Empty);
        }

        Log.Info(line);
    }

    public void SetCanvas(SceneObject? canvasObject, bool isActive)
    {
        // Accepts a null or already destroyed object, which logs a warning and changes nothing.
        if (!canvasObject.Exists())
        {
            Log.Warning("SetCanvas was called without a canvas object");
            return;
        }

        canvasObject!.SetActive(isActive);
        Log.Info("Canvas '" + canvasObject.Name + "' set to " + (isActive ? "Active" : "Inactive"));
    }

    // 2, 4, 8, 16, 32 s, then 64 s for every later consecutive failure; the count itself is not capped.
    private void RetryWithBackOff(ref int retryAttempt, string line, string loadMethod)
    {
        // Counted before the delay is worked out, so the first failure gives 2^1 = 2 s; at the
        // seventh, Min(6, 7) holds the exponent at 6, giving 64 s.
        retryAttempt++;
        float delay = MathF.Pow(2f, Math.Min(6, retryAttempt));
        Log.Info(line);
        Invoke(loadMethod, delay);
    }
}
