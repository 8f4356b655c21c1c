/*
 * Drives the connection watchdog step by step on the runtime's own clock, with a scripted probe
 * client and reachability source in place of the network, and checks when the overlay, the popup,
 * the requests and the background loop come and go. Tests build a fresh watchdog and mostly bring
 * it past its first check before the case itself. Request counts run on from the start of a test,
 * so an expected count includes the initial probe. Many tests advance to just short of a deadline
 * and then just past it, which pins the delay from both sides.
 */
using Connectivity.Probing;
using Connectivity.Reachability;
using Engine;
using Engine.Diagnostics;

namespace Connectivity.Tests;

public class CheckConnectionSequenceTests
{
    [Fact]
    public void First_frame_shows_the_overlay_for_two_seconds_then_probes_and_starts_watching()
    {
        using var f = new WatchdogFixture();

        f.Runtime.Step();
        Assert.True(f.OverlayShown);
        Assert.False(f.PopupShown);

        // 1.9 s is just short of the two-second delay, so nothing may have been sent; the 0.2 s
        // below brings it to 2.1 s and lets the probe out.
        f.Runtime.Advance(1.9f);
        Assert.Equal(0, f.Requests);
        Assert.True(f.OverlayShown);

        f.Runtime.Advance(0.2f);
        Assert.Equal(1, f.Requests);
        Assert.False(f.OverlayShown);
        Assert.False(f.PopupShown);
        Assert.True(f.Watchdog.IsLoopRunning);
        Assert.Same(f.Watchdog, CheckConnection.Instance);
    }

    [Fact]
    public void While_online_it_rechecks_silently_every_five_seconds()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();

        // The initial check was request 1, so this stops at the first recheck, request 2, whose
        // time is the baseline. The loop then waits for requests 3, 4 and 5 and measures the gap
        // before each.
        Assert.True(f.Runtime.StepUntil(() => f.Requests > 1, maxSeconds: 10f));
        var previous = f.Runtime.Time.ScaledTime;
        for (var recheck = 2; recheck <= 4; recheck++)
        {
            Assert.True(f.Runtime.StepUntil(() => f.Requests > recheck, maxSeconds: 10f));
            var now = f.Runtime.Time.ScaledTime;
            // The time is read after the step in which the request appeared, so the gap is only as
            // exact as the step length; hence 0.1 s of play on each side.
            Assert.InRange(now - previous, 4.9, 5.1);
            Assert.False(f.OverlayShown);
            previous = now;
        }
        // As long as the probes succeed, they go to this single address.
        Assert.Equal(["https://www.google.com/generate_204"], f.Probe.Urls.Distinct());
    }

    [Fact]
    public void Under_a_full_screen_ad_a_probe_in_flight_is_answered_and_acted_on_while_the_waits_between_probes_stand_still()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();
        f.Probe.Hold = true;
        // Request 2 is the first recheck, now held open by the fake client.
        Assert.True(f.Runtime.StepUntil(() => f.Requests == 2, maxSeconds: 6f));

        // The scene stands still under the ad; the network does not.
        f.Runtime.Time.ScenePaused = true;
        // Requests 2, 3 and 4 form one round. Failing each brings the next within two steps
        // although the scene is paused, and only the third failure marks the device offline.
        f.Runtime.Step();
        f.Probe.Last.Finish(ProbeOutcome.ConnectionError);
        f.Runtime.Step(2);
        Assert.Equal(3, f.Requests);
        f.Probe.Last.Finish(ProbeOutcome.ConnectionError);
        f.Runtime.Step(2);
        f.Probe.Last.Finish(ProbeOutcome.ConnectionError);
        f.Runtime.Step(2);
        Assert.False(f.Watchdog.isConnected);
        Assert.True(f.OverlayShown);

        // Ten paused seconds do not count towards the popup's two-second delay; after the pause it
        // still needs its full time, so 1.9 s is too short and 2.1 s is enough.
        f.Runtime.Advance(10f);
        Assert.False(f.PopupShown);
        f.Runtime.Time.ScenePaused = false;
        f.Runtime.Advance(1.9f);
        Assert.False(f.PopupShown);
        f.Runtime.Advance(0.2f);
        Assert.True(f.PopupShown);
    }

    [Fact]
    public void Failed_recheck_shows_the_overlay_for_two_seconds_then_the_popup_and_stops_the_loop()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();
        f.Probe.Online = false;

        // The wait ends at about 5.0 s, and since the fake fails each probe at once, the whole
        // round of three is over by 5.1 s.
        f.Runtime.Advance(5.1f);
        Assert.Equal(1 + 3, f.Requests);
        Assert.True(f.OverlayShown);
        Assert.False(f.PopupShown);

        // The round failed at about 5.0 s, so the popup is due at about 7.0 s: this stops at 6.9
        // s, and the next advance reaches 7.1 s.
        f.Runtime.Advance(1.8f);
        Assert.True(f.OverlayShown);
        Assert.False(f.PopupShown);

        f.Runtime.Advance(0.2f);
        Assert.False(f.OverlayShown);
        Assert.True(f.PopupShown);
        Assert.False(f.Watchdog.IsLoopRunning);

        // A running loop would recheck several times in 30 s; the count staying at 4 shows that it
        // has ended.
        f.Runtime.Advance(30f);
        Assert.Equal(4, f.Requests);
    }

    [Fact]
    public void No_network_at_the_first_frame_sends_nothing_and_shows_the_popup_after_the_delay()
    {
        // The fake client would still answer as online, so the reachability source alone must
        // cause the popup and keep the count at zero.
        using var f = new WatchdogFixture();
        f.Reachability.Current = NetworkReachability.NotReachable;

        f.PassInitialCheck();

        Assert.Equal(0, f.Requests);
        Assert.False(f.OverlayShown);
        Assert.True(f.PopupShown);
        Assert.False(f.Watchdog.IsLoopRunning);
        Assert.False(f.Watchdog.isConnected);
    }

    [Fact]
    public void Retry_while_still_offline_shows_the_popup_again_after_one_round()
    {
        // The nested initializer sets a property on the fixture's existing fake client; it does
        // not replace the client.
        using var f = new WatchdogFixture { Probe = { Online = false } };
        f.PassInitialCheck();
        var afterInitial = f.Requests;

        f.Watchdog.retryButton!.Click();
        Assert.False(f.PopupShown);
        Assert.True(f.OverlayShown);

        // A retry waits first and probes afterwards, so after a failed round the popup follows at
        // once, without the second delay that a failed background recheck has.
        f.Runtime.Advance(2.1f);
        Assert.Equal(afterInitial + 3, f.Requests);
        Assert.False(f.OverlayShown);
        Assert.True(f.PopupShown);
        Assert.False(f.Watchdog.IsLoopRunning);
    }

    [Fact]
    public void Retry_once_online_keeps_the_overlay_through_two_delays_and_two_rounds_before_watching()
    {
        using var f = new WatchdogFixture { Probe = { Online = false } };
        f.PassInitialCheck();
        f.Probe.Online = true;
        var before = f.Requests;

        // The successful retry takes two passes of delay and probe: the first request goes out at
        // about 2 s and the second at about 4 s. The checks fall at 2.1, 3.9 and 4.2 s, and the
        // overlay must not drop in between.
        f.Watchdog.RetryNow();
        f.Runtime.Advance(2.1f);
        Assert.Equal(before + 1, f.Requests);
        Assert.True(f.OverlayShown);
        Assert.False(f.Watchdog.IsLoopRunning);

        f.Runtime.Advance(1.8f);
        Assert.Equal(before + 1, f.Requests);
        Assert.True(f.OverlayShown);

        f.Runtime.Advance(0.3f);
        Assert.Equal(before + 2, f.Requests);
        Assert.False(f.OverlayShown);
        Assert.False(f.PopupShown);
        Assert.True(f.Watchdog.IsLoopRunning);

        // The restarted loop begins with its five-second wait, not with a probe, so the third
        // request comes only in the second of these advances.
        f.Runtime.Advance(4.8f);
        Assert.Equal(before + 2, f.Requests);
        f.Runtime.Advance(0.3f);
        Assert.Equal(before + 3, f.Requests);
    }

    [Fact]
    public void Force_check_stops_the_loop_and_its_request_and_does_not_start_it_again()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();
        f.Probe.Hold = true;
        f.Runtime.Advance(5.1f);
        var heldRecheck = f.Probe.Last;
        // The fake picks its answer when a request is created, so this affects later requests
        // only; the recheck already in flight stays open.
        f.Probe.Hold = false;

        f.Watchdog.ForceConnectionCheck();

        Assert.True(heldRecheck.Released);
        Assert.True(f.OverlayShown);
        f.Runtime.Advance(2.1f);
        // Initial check, held recheck and forced check make three.
        Assert.Equal(3, f.Requests);
        Assert.False(f.OverlayShown);
        Assert.False(f.PopupShown);

        // Releasing the request has already completed its task, so this late answer is ignored.
        // The 30 s that follow show that no loop was started again.
        heldRecheck.Finish(ProbeOutcome.ConnectionError);
        f.Runtime.Advance(30f);
        Assert.Equal(3, f.Requests);
        Assert.False(f.PopupShown);
    }

    [Fact]
    public void Overlapping_rounds_each_keep_their_own_request()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();
        f.Probe.Hold = true;
        f.Runtime.Advance(5.1f);
        var loopRequest = f.Probe.Last;
        // The loop's request is still open here. The retry must neither release nor reuse it, and
        // sends its own after the two-second delay.
        f.Watchdog.RetryNow();
        f.Runtime.Advance(2.1f);
        var retryRequest = f.Probe.Last;
        Assert.NotSame(loopRequest, retryRequest);

        // Ending the loop's round must release that round's request only; the retry's stays open
        // until its own answer comes.
        loopRequest.Finish(ProbeOutcome.Success);
        f.Runtime.Step(2);

        Assert.True(loopRequest.Released);
        Assert.False(retryRequest.Released);
        retryRequest.Finish(ProbeOutcome.Success);
        f.Runtime.Step(2);
        Assert.True(retryRequest.Released);
        Assert.False(f.OverlayShown);
        Assert.False(f.PopupShown);
        Assert.True(f.Watchdog.IsLoopRunning);
    }

    [Fact]
    public void Force_check_that_finds_the_device_online_leaves_a_shown_popup_shown()
    {
        using var f = new WatchdogFixture { Probe = { Online = false } };
        f.PassInitialCheck();
        f.Probe.Online = true;

        // A forced check takes down the overlay that it put up and updates the state, but it does
        // not close the popup left by the earlier failure.
        f.Watchdog.ForceConnectionCheck();
        f.Runtime.Advance(2.1f);

        Assert.False(f.OverlayShown);
        Assert.True(f.PopupShown);
        Assert.True(f.Watchdog.isConnected);
    }

    [Fact]
    public void Starting_the_loop_while_it_runs_only_logs()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();

        f.Watchdog.StartBackgroundCheckLoop();

        Assert.Contains(new LogLine(LogLevel.Info, "Connection check loop already running."), f.Runtime.Log);
        Assert.False(f.OverlayShown);
        // A second loop would send a recheck of its own in this time and bring the count to 3.
        f.Runtime.Advance(5.1f);
        Assert.Equal(2, f.Requests);
    }

    [Fact]
    public void Second_watchdog_in_a_later_scene_is_destroyed_and_the_first_keeps_watching()
    {
        using var f = new WatchdogFixture();
        f.PassInitialCheck();
        CheckConnection? second = null;
        f.Runtime.Runtime.Scenes.List.Add("Later", scene => second = CheckConnectionSetup.Build(scene));

        f.Runtime.Runtime.Scenes.Load("Later");
        f.Runtime.Step();
        f.Runtime.Step();

        Assert.False(second.Exists());
        Assert.True(f.Watchdog.Exists());
        // The first watchdog's overlay and popup have to outlive the scene change along with it.
        Assert.True(f.Watchdog.connectingUI.Exists());
        Assert.True(f.Watchdog.retryPopup.Exists());
        Assert.Same(f.Watchdog, CheckConnection.Instance);
        // Inactive objects are searched too, so a second watchdog that was merely switched off
        // would fail this.
        Assert.Single(f.Runtime.Runtime.FindAll<CheckConnection>(includeInactive: true));
        f.Runtime.Advance(5.1f);
        Assert.Equal(2, f.Requests);
        Assert.False(f.OverlayShown);
    }

    [Fact]
    public void Time_scale_zero_holds_the_delays_while_a_round_already_sending_completes()
    {
        using var f = new WatchdogFixture { Probe = { Hold = true } };
        f.Runtime.Step();
        // With the scale at zero the opening delay stands still, so ten seconds of steps send
        // nothing.
        f.Runtime.Time.Scale = 0f;
        f.Runtime.Advance(10f);
        Assert.Equal(0, f.Requests);
        Assert.True(f.OverlayShown);

        f.Runtime.Time.Scale = 1f;
        f.Runtime.Advance(2.1f);
        Assert.Equal(1, f.Requests);

        // The answer to a request already sent is acted on even at scale zero; only the loop's
        // five-second wait, tested next, is frozen again.
        f.Runtime.Time.Scale = 0f;
        f.Probe.Last.Finish(ProbeOutcome.Success);
        f.Runtime.Step(2);
        Assert.False(f.OverlayShown);
        Assert.True(f.Watchdog.IsLoopRunning);

        f.Runtime.Advance(30f);
        Assert.Equal(1, f.Requests);
        f.Runtime.Time.Scale = 1f;
        f.Runtime.Advance(5.1f);
        Assert.Equal(2, f.Requests);
    }

    [Fact]
    public void Watchdog_without_overlay_or_popup_warns_and_still_probes()
    {
        using var runtime = new Engine.Testing.TestRuntime();
        var probe = new FakeProbeClient { Online = false };
        CheckConnection watchdog = null!;
        runtime.LoadScene(scene => watchdog = scene.Add<CheckConnection>(scene.Object("Bare")));
        // The fakes go in after the scene is loaded but before the first step, so they are in
        // place before the opening delay can end and a probe is sent.
        watchdog.ProbeClient = probe;
        watchdog.Reachability = new FakeReachability();

        runtime.Step();
        runtime.Advance(2.1f);

        // Missing UI costs two warnings and no error, and the round still makes its three probes.
        Assert.Equal(2, runtime.Log.Count(l => l.Level == LogLevel.Warning));
        Assert.DoesNotContain(runtime.Log, l => l.Level == LogLevel.Error);
        Assert.Equal(3, probe.Requests.Count);
        Assert.False(watchdog.isConnected);
    }
}
