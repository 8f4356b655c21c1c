/*
 * Checks the simulated ad SDK: loading, failures, full-screen ads, banner and rectangle views, and
 * the record of calls. xUnit makes a new instance of the class for each test, so each gets its own
 * runtime with an empty scene, disposed afterwards. Work started on the SDK finishes either when
 * enough time passes through Advance or at once through CompleteLoads, and the tests step a frame
 * before they expect its events. ReadySdk and LoadAd bring the SDK and one ad to the state that
 * most tests start from.
 */
using System.Numerics;
using AdMediation;
using Engine;
using Engine.Input;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.AdMediation;

public sealed class AdSdkTests : IDisposable
{
    private const string Unit = "unit-1";
    private readonly TestRuntime _rt = new();

    public AdSdkTests() => _rt.LoadScene(_ => { });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Notes the number of the last frame in which behaviours ran. An event handler that finds
    /// LastFrame below the current frame count therefore runs before this frame's OnFrame.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        /// <summary>
        /// Starts below any frame count, so an event delivered before the first OnFrame also counts
        /// as early.
        /// </summary>
        public long LastFrame = -1;

        protected override void OnFrame() => LastFrame = Runtime.Time.FrameCount;
    }

    /// <summary>
    /// Returns an SDK that is already initialized. CompleteLoads ends the pending initialization
    /// without waiting out its latency, and the step after it lets the SDK report.
    /// </summary>
    private AdSdk ReadySdk(AdSdkSettings? settings = null)
    {
        var sdk = new AdSdk(_rt.Runtime, settings);
        sdk.Initialize();
        sdk.CompleteLoads();
        _rt.Step();
        Assert.True(sdk.IsInitialized);
        return sdk;
    }

    /// <summary>
    /// Needs settings under which loads fill: with a FillRate of 0 the closing assertion would fail
    /// here, before the test proper begins.
    /// </summary>
    private void LoadAd(AdSdk sdk, FullScreenAds channel)
    {
        channel.Load(Unit);
        sdk.CompleteLoads();
        _rt.Step();
        Assert.True(channel.IsReady(Unit));
    }

    [Fact]
    public void LoadsFillAfterASecondOfRealTimeAndReportOnTheMainThreadBeforeTheFramesSteps()
    {
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        var sdk = new AdSdk(_rt.Runtime);
        // The runtime is stepped from this thread, so it stands for the main thread in the
        // comparison below.
        int testThread = Environment.CurrentManagedThreadId;
        var deliveries = new List<(int Thread, long Frame, bool BeforeFrameSteps)>();
        sdk.Initialized += _ => deliveries.Add((Environment.CurrentManagedThreadId, _rt.Time.FrameCount, probe.LastFrame < _rt.Time.FrameCount));
        sdk.Interstitial.Loaded += (unit, info) =>
        {
            // Both checks come before the Add, so a wrong unit or format also leaves the delivery
            // out of the count.
            Assert.Equal(Unit, unit);
            Assert.Equal(AdFormat.Interstitial, info.Format);
            deliveries.Add((Environment.CurrentManagedThreadId, _rt.Time.FrameCount, probe.LastFrame < _rt.Time.FrameCount));
        };

        // Real time counts, not game time.
        _rt.Time.Scale = 0f;
        sdk.Initialize();
        // Initialization is done within 0.6 seconds although the time scale is 0.
        _rt.Advance(0.6f);
        Assert.True(sdk.IsInitialized);
        sdk.Interstitial.Load(Unit);
        // The load is still pending after 0.95 seconds and done after 1.05, which brackets the
        // one-second latency.
        _rt.Advance(0.95f);
        Assert.False(sdk.Interstitial.IsReady(Unit));
        Assert.Single(deliveries);
        _rt.Advance(0.1f);

        Assert.True(sdk.Interstitial.IsReady(Unit));
        Assert.Equal(2, deliveries.Count);
        Assert.All(deliveries, d => Assert.Equal(testThread, d.Thread));
        Assert.All(deliveries, d => Assert.True(d.BeforeFrameSteps));
        // The probe ran in the latest frame even at scale 0. Without this, a probe that never ran
        // would leave LastFrame at -1 and every delivery would look early.
        Assert.Equal(_rt.Time.FrameCount, probe.LastFrame);
    }

    [Theory]
    [InlineData(AdErrorCode.NO_FILL)]
    [InlineData(AdErrorCode.NETWORK_ERROR)]
    [InlineData(AdErrorCode.TIMEOUT)]
    public void AnUnfilledLoadFailsWithTheSetErrorCode(AdErrorCode code)
    {
        // A FillRate of 0 makes each load fail, and LoadErrorCode decides what the failure
        // reports.
        AdSdk sdk = ReadySdk(new AdSdkSettings { FillRate = 0f, LoadErrorCode = code });
        var failures = new List<AdErrorCode>();
        sdk.Rewarded.LoadFailed += (unit, error) => failures.Add(error.Code);
        sdk.MRec.LoadFailed += (unit, error) => failures.Add(error.Code);

        sdk.Rewarded.Load(Unit);
        // The medium rectangle is a placed view, created at a position before it is loaded; the
        // rewarded ad is loaded by its unit id alone.
        sdk.MRec.Create(Unit, AdViewPosition.BottomLeft);
        sdk.MRec.Load(Unit);
        _rt.Advance(1.1f);

        Assert.Equal(new[] { code, code }, failures);
        Assert.False(sdk.Rewarded.IsReady(Unit));
        Assert.False(sdk.MRec.IsLoaded(Unit));
    }

    [Fact]
    public void AFillRateFillsThatShareOfLoads()
    {
        AdSdk sdk = ReadySdk(new AdSdkSettings { FillRate = 0.5f });
        int filled = 0, failed = 0;
        sdk.Interstitial.Loaded += (_, _) => filled++;
        sdk.Interstitial.LoadFailed += (_, _) => failed++;
        for (int i = 0; i < 200; i++)
        {
            sdk.Interstitial.Load($"unit-{i}");
        }

        sdk.CompleteLoads();
        _rt.Step();

        // Each load must end in one of the two events, whichever way it goes.
        Assert.Equal(200, filled + failed);
        // With 200 loads at 0.5 the mean is 100 and the standard deviation about 7, so the range
        // allows a little over four deviations either way.
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void AnSdkThatNeverReportsReadyFailsEveryLoad()
    {
        var sdk = new AdSdk(_rt.Runtime, new AdSdkSettings { NeverReady = true });
        bool initialized = false;
        AdErrorCode? failure = null;
        sdk.Initialized += _ => initialized = true;
        sdk.AppOpen.LoadFailed += (_, error) => failure = error.Code;

        sdk.Initialize();
        _rt.Advance(10f);
        // Neither ten seconds nor the test control may finish the initialization. The load comes
        // after this call, so its failure has to arrive with the next step and no further
        // completion.
        sdk.CompleteLoads();
        sdk.AppOpen.Load(Unit);
        _rt.Step();

        Assert.False(initialized);
        Assert.Equal(AdErrorCode.NOT_INITIALIZED, failure);
        Assert.False(sdk.AppOpen.IsReady(Unit));
    }

    [Fact]
    public void TestControlsFailLoadsOfOneFormatWithAGivenCode()
    {
        AdSdk sdk = ReadySdk();
        AdErrorCode? interstitialFailure = null;
        bool rewardedLoaded = false;
        sdk.Interstitial.LoadFailed += (_, error) => interstitialFailure = error.Code;
        sdk.Rewarded.Loaded += (_, _) => rewardedLoaded = true;
        sdk.Interstitial.Load(Unit);
        sdk.Rewarded.Load(Unit);

        // Ends only the pending interstitial load. The rewarded load stays pending through the
        // step, far short of its latency, until CompleteLoads fills it.
        sdk.Fail(AdFormat.Interstitial, AdErrorCode.TIMEOUT);
        _rt.Step();
        Assert.Equal(AdErrorCode.TIMEOUT, interstitialFailure);
        Assert.False(rewardedLoaded);

        sdk.CompleteLoads();
        _rt.Step();
        Assert.True(rewardedLoaded);
    }

    [Fact]
    public void AnInterstitialCoversTheGameUntilItsCloseButtonIsUsed()
    {
        AdSdk sdk = ReadySdk();
        LoadAd(sdk, sdk.Interstitial);
        var events = new List<string>();
        sdk.Interstitial.Displayed += (_, _) => events.Add("displayed");
        sdk.Interstitial.Hidden += (_, _) => events.Add("hidden");
        InputState input = _rt.Runtime.Input;
        // Sets a pointer state and a held key that differ from what the ad needs, so that both the
        // takeover and the later restoring can be seen.
        input.PointerLockMode = PointerLock.Locked;
        input.PointerVisible = false;
        _rt.Input.Hold(Key.Space);

        sdk.Interstitial.Show(Unit);
        _rt.Step();

        AdOverlay overlay = sdk.Overlay!;
        Assert.Equal(new[] { "displayed" }, events);
        Assert.True(overlay.Page!.ActiveInHierarchy);
        Assert.Contains(overlay.Page.GetComponentsInChildren<Label>(), l => l.Text == "Advertisement");
        // The key is still physically held, but the game must not see it while the ad is up.
        Assert.False(input.GetKey(Key.Space));
        Assert.Equal(PointerLock.None, input.PointerLockMode);
        Assert.True(input.PointerVisible);
        Assert.False(_rt.Runtime.AppPaused);
        _rt.Advance(4.8f);
        Assert.False(overlay.CloseButton!.Object.ActiveInHierarchy);
        // The close button is absent 4.8 seconds after the first frame and present at 5.1, so it
        // appears at about five seconds.
        _rt.Advance(0.3f);
        Assert.True(overlay.CloseButton.Object.ActiveInHierarchy);

        Assert.True(overlay.CloseButton.Click());
        _rt.Step();

        Assert.Equal(new[] { "displayed", "hidden" }, events);
        Assert.False(overlay.Page.ActiveSelf);
        // Space reads as held again without a new press, and the pointer returns to the lock and
        // visibility it had before the ad.
        Assert.True(input.GetKey(Key.Space));
        Assert.Equal(PointerLock.Locked, input.PointerLockMode);
        Assert.False(input.PointerVisible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedAdCountsDownThenRewardsAndClosesOnItsButton(bool withholdReward)
    {
        AdSdk sdk = ReadySdk(new AdSdkSettings { WithholdReward = withholdReward });
        LoadAd(sdk, sdk.Rewarded);
        var events = new List<string>();
        sdk.Rewarded.RewardReceived += (unit, reward, _) => events.Add($"reward {unit}");
        sdk.Rewarded.Hidden += (unit, _) => events.Add($"hidden {unit}");

        sdk.Rewarded.Show(Unit);
        _rt.Step();
        AdOverlay overlay = sdk.Overlay!;
        Assert.Equal("Reward in 5", overlay.Countdown!.Text);
        // The reward belongs to the end of the countdown, not to the closing: nothing may be
        // reported at 4.9 seconds, and at 5.1 the reward is there with the ad still open.
        _rt.Advance(4.9f);
        Assert.Empty(events);
        Assert.False(overlay.CloseButton!.Object.ActiveInHierarchy);
        _rt.Advance(0.2f);

        Assert.Equal(withholdReward ? Array.Empty<string>() : new[] { $"reward {Unit}" }, events);
        Assert.True(overlay.CloseButton.Click());
        _rt.Step();
        Assert.Equal($"hidden {Unit}", events[^1]);
        // Withholding the reward removes only that event. The close button still appears and
        // Hidden is still raised, so the count drops from 2 to 1.
        Assert.Equal(withholdReward ? 1 : 2, events.Count);
    }

    [Fact]
    public void BannersAndMediumRectanglesSitAtTheirPlacesAndOutliveSceneLoads()
    {
        AdSdk sdk = ReadySdk();
        sdk.Banner.Create(Unit, AdViewPosition.TopCenter);
        sdk.Banner.SetBackgroundColor(Unit, Engine.Rendering.Color.Blue);
        sdk.MRec.Create(Unit, AdViewPosition.BottomLeft);
        // No CompleteLoads follows, so the rectangle's object has to exist and take its place
        // while the load is still pending.
        sdk.MRec.Load(Unit);
        sdk.Banner.Show(Unit);
        sdk.MRec.Show(Unit);
        _rt.Step();

        AdOverlay overlay = sdk.Overlay!;
        SceneObject banner = overlay.ViewObject(AdFormat.Banner, Unit)!;
        SceneObject mrec = overlay.ViewObject(AdFormat.MRec, Unit)!;
        var screen = new Vector2(_rt.Runtime.Screen.Width, _rt.Runtime.Screen.Height);
        UiRectangle strip = Layout.RectOf(banner, screen);
        // The banner is a strip across the full width whose first child is the card, centred
        // within it. The background colour is set on the strip's own image.
        UiRectangle card = Layout.RectOf(banner.Transform.GetChild(0).Object, screen);
        UiRectangle box = Layout.RectOf(mrec, screen);
        Assert.Equal((0f, 0f, screen.X), (strip.X, strip.Y, strip.Width));
        Assert.Equal(screen.X / 2f, card.Center.X, 0.01f);
        // Y grows downwards, so a box standing on the bottom edge has Y plus height equal to the
        // screen height.
        Assert.Equal((0f, screen.Y), (box.X, box.Y + box.Height));
        Assert.Equal(Engine.Rendering.Color.Blue, banner.GetComponent<Image>()!.Color);

        // The same two objects are checked after the load, so views that were destroyed and built
        // anew would not pass.
        _rt.LoadScene(_ => { }, "Next");
        _rt.Step();
        Assert.True(banner.ActiveInHierarchy);
        Assert.True(mrec.ActiveInHierarchy);

        sdk.Banner.Hide(Unit);
        _rt.Step();
        Assert.False(banner.ActiveInHierarchy);
        Assert.True(mrec.ActiveInHierarchy);
    }

    [Fact]
    public void AFailedDisplayUsesTheAdUpAndShowsNothing()
    {
        AdSdk sdk = ReadySdk(new AdSdkSettings { FailDisplay = true });
        // The load itself succeeds under FailDisplay, so the ad is ready before Show and the later
        // IsReady check proves that the failed display spent it.
        LoadAd(sdk, sdk.Interstitial);
        var events = new List<string>();
        sdk.Interstitial.DisplayFailed += (_, error, _) => events.Add(error.Code.ToString());
        sdk.Interstitial.Displayed += (_, _) => events.Add("displayed");

        sdk.Interstitial.Show(Unit);
        _rt.Step();

        Assert.Equal(new[] { "AD_DISPLAY_FAILED" }, events);
        Assert.False(sdk.Interstitial.IsReady(Unit));
        Assert.False(sdk.Overlay!.Page!.ActiveSelf);
        Assert.False(_rt.Runtime.Input.BlockGameInput);
    }

    [Fact]
    public void AFullScreenAdRunsOnRealTimeOverTheSceneItHoldsStillAndNeverOutlivesItsOverlay()
    {
        AdSdk sdk = ReadySdk();
        LoadAd(sdk, sdk.Rewarded);
        int rewards = 0;
        sdk.Rewarded.RewardReceived += (_, _, _) => rewards++;
        _rt.Time.Scale = 0.5f;

        sdk.Rewarded.Show(Unit);
        _rt.Step();
        // Taken after the ad is up, as the mark against which game time must stand still.
        double gameTime = _rt.Time.ScaledTime;
        Assert.True(_rt.Time.ScenePaused);

        // Its countdown, its reward and its close button come in real time while no game time passes.
        _rt.Advance(sdk.Settings.RewardCountdown + 0.1f);
        AdOverlay overlay = sdk.Overlay!;
        Assert.Equal(1, rewards);
        Assert.True(overlay.CloseButton!.Object.ActiveSelf);
        Assert.Equal("Reward granted", overlay.Countdown!.Text);
        Assert.Equal(gameTime, _rt.Time.ScaledTime);
        // The scene is held by ScenePaused and not by changing Scale, so the game's own 0.5 is
        // still there when the ad ends.
        Assert.Equal(0.5f, _rt.Time.Scale);

        // Without its overlay nobody could close the ad, so the ad ends with it and the game goes on.
        SceneObject.Destroy(overlay.Object);
        _rt.Step(2);
        Assert.Null(sdk.Showing);
        Assert.False(_rt.Time.ScenePaused);
        Assert.False(_rt.Runtime.Input.BlockGameInput);
        // Game time has to move again within the two frames just stepped.
        Assert.True(_rt.Time.ScaledTime > gameTime);
    }

    [Fact]
    public void ALongSessionKeepsOnlyTheLatestCallsOnRecord()
    {
        AdSdk sdk = ReadySdk();
        for (int i = 0; i < AdSdk.CallRecordLimit + 10; i++)
        {
            sdk.Interstitial.Load(Unit + i);
        }

        Assert.Equal(AdSdk.CallRecordLimit, sdk.Calls.Count);
        // The last index is the limit plus 9, so the newest call was kept and older ones were
        // dropped. The parentheses make the sum a number first; without them the limit and the 9
        // would be appended as separate text.
        Assert.Equal(Unit + (AdSdk.CallRecordLimit + 9), sdk.Calls[^1].AdUnitId);
    }
}
