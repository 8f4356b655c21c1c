using System.Numerics;
using AdMediation;
using Connectivity.Reachability;
using Engine;
using Engine.Navigation;
using Engine.Testing;
using Game.Tests.Seek;
using Quillomar;
using Quillomar.Art;
using Quillomar.Scenes;

namespace Game.Tests.Ads;

/// <summary>A full-screen ad holds the game still, as an app under an ad stands still; banners and medium rectangles do not.</summary>
public sealed class FullScreenAdPauseTests
{
    private const float Frame = SeekFixture.Frame;

    // Long enough to show that nothing moves, short enough that a banner's game time does not outrun the level's plan.
    private const float AdSeconds = 3f;

    public static TheoryData<AdFormat, bool> Formats() => new()
    {
        { AdFormat.AppOpen, true },
        { AdFormat.Interstitial, true },
        { AdFormat.Rewarded, true },
        { AdFormat.Banner, false },
        { AdFormat.MRec, false },
    };

    public static TheoryData<AdFormat> FullScreenFormats() => new() { AdFormat.AppOpen, AdFormat.Interstitial, AdFormat.Rewarded };

    private sealed record LevelState(Vector3 Creature, string Disguise, float TimeLeft, bool TimerRunning, double GameTime);

    [Theory]
    [MemberData(nameof(Formats))]
    public void AFullScreenAdHoldsTheSeekLevelStillAndItGoesOnExactlyAsIfTheAdHadNotBeenShown(AdFormat format, bool pauses)
    {
        LevelState withoutAds = PlaySeekLevel(null, pauses);
        LevelState withAds = PlaySeekLevel(format, pauses);

        Assert.Equal(withoutAds, withAds);
        Assert.Contains("(Clone)", withAds.Disguise, StringComparison.Ordinal);
        Assert.True(withAds.TimerRunning);
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void TheHideRoundsCountdownStandsStillUnderAFullScreenAdAndTheSeekersComeOnlyWhenItsGameTimeIsUp(AdFormat format)
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(HideScene.Name);
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        CountDown countdown = rt.Runtime.FindFirst<CountDown>()!;
        float spawnAt = 2f + countdown.numberSprites.Count;

        // The launch ad comes up in the middle of the countdown: the round as the player first meets it.
        Assert.True(rt.StepUntil(() => rt.Time.ScenePaused, 3f));
        AdSdk sdk = AdManager.Instance!.Sdk!;
        if (format != AdFormat.AppOpen)
        {
            sdk.CloseAd();
            rt.Step();
            Show(format);
            rt.Step();
        }

        Assert.Equal(format, sdk.Showing?.Format);
        rt.Step();
        double heldAt = rt.Time.ScaledTime;
        Assert.InRange(heldAt, 2f, spawnAt - 1f);
        Engine.UI.Sprite? number = countdown.Number!.Sprite;

        rt.Advance(10f);
        Assert.Equal(heldAt, rt.Time.ScaledTime);
        Assert.Empty(rt.Runtime.FindAll<Enemy>());
        Assert.Same(number, countdown.Number.Sprite);
        Assert.Equal(1f, rt.Time.Scale);

        sdk.CloseAd();
        Assert.True(rt.StepUntil(() => rt.Runtime.FindAll<Enemy>().Count > 0, spawnAt));
        Assert.InRange(rt.Time.ScaledTime, spawnAt, spawnAt + 2 * (1f / 60f));
    }

    // Plays a seek level whose creature walks a long way to its prop, with an ad shown twice for a while: once as the
    // creature walks, once as the timer runs. Game time is counted in the frames in which it passed, so a run with ads
    // and one without can be compared at the same moment of the game.
    private static LevelState PlaySeekLevel(AdFormat? format, bool pauses)
    {
        Quillomars.Hider creature = null!;
        using var f = new SeekFixture(withAds: true, extra: (b, fx) =>
        {
            creature = fx.AddCreature(b, new Vector3(-15f, 0f, 10f));
            fx.AddProp(b, new Vector3(15f, 0f, 10f));
        });
        TestRuntime rt = f.Runtime;
        int played = 0;
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                rt.Step(1, Frame);
                played += rt.Time.PausedThisFrame ? 0 : 1;
            }
        }

        void PlayTo(float seconds)
        {
            while (played < (int)Math.Round(seconds / Frame))
            {
                Step(1);
            }
        }

        // The launch ad, in both runs alike; the player closes it at once.
        Assert.True(rt.StepUntil(() => rt.Time.ScenePaused, 4f, Frame));
        played = (int)rt.Time.FrameCount;
        AdManager.Instance!.Sdk!.CloseAd();

        PlayTo(4f);
        Assert.True(creature.Body.GetComponent<NavMeshAgent>() is { } agent && agent.Velocity.Length() > 1f);
        ShowFor(format, pauses, rt, Step, () => creature.Body.Transform.Position);

        PlayTo(13f);
        Assert.True(f.Manager.IsTimerRunning);
        ShowFor(format, pauses, rt, Step, () => f.Manager.CurrentTime);

        PlayTo(17f);
        return new LevelState(creature.Body.Transform.Position, creature.Controller.currentObject.Object.Name, f.Manager.CurrentTime,
            f.Manager.IsTimerRunning, rt.Time.ScaledTime);
    }

    // Shows the ad, keeps it up for a while and closes it; what is watched must stand still under a full-screen ad.
    private static void ShowFor<T>(AdFormat? format, bool pauses, TestRuntime rt, Action<int> step, Func<T> watched)
    {
        if (format is not AdFormat shown)
        {
            return;
        }

        if (shown == AdFormat.AppOpen)
        {
            // The window loses and regains focus: the app-open ad of a resumed app.
            rt.Runtime.SetAppPaused(true);
            step(1);
            rt.Runtime.SetAppPaused(false);
        }
        else
        {
            Show(shown);
        }

        step(1);
        Assert.Equal(pauses, rt.Time.ScenePaused);
        T before = watched();
        double gameTime = rt.Time.ScaledTime;
        step((int)Math.Round(AdSeconds / Frame));
        Assert.Equal(1f, rt.Time.Scale);
        if (pauses)
        {
            Assert.Equal(shown, AdManager.Instance!.Sdk!.Showing?.Format);
            Assert.Equal(before, watched());
            Assert.Equal(gameTime, rt.Time.ScaledTime);
        }
        else
        {
            Assert.NotEqual(before, watched());
            Assert.InRange(rt.Time.ScaledTime - gameTime, AdSeconds - 0.05f, AdSeconds + 0.05f);
        }

        Close(shown);
    }

    private static void Show(AdFormat format)
    {
        AdManager ads = AdManager.Instance!;
        switch (format)
        {
            case AdFormat.AppOpen:
                ads.ShowAppOpenAdIfReady();
                break;
            case AdFormat.Interstitial:
                ads.ShowInterstitial();
                break;
            case AdFormat.Rewarded:
                ads.ShowRewardedAd(() => { });
                break;
            case AdFormat.Banner:
                ads.ToggleBannerVisibility();
                break;
            default:
                ads.ShowMrec();
                break;
        }
    }

    private static void Close(AdFormat format)
    {
        AdManager ads = AdManager.Instance!;
        switch (format)
        {
            case AdFormat.Banner:
                ads.HideBannerAd();
                break;
            case AdFormat.MRec:
                ads.HideMrec();
                break;
            default:
                ads.Sdk!.CloseAd();
                break;
        }
    }

    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }
}
