/*
 * Follows the start of the game from the loader scene to the main menu, on the real scene list.
 * One test checks that the loader's four seconds run on game time, which a zero time scale and an
 * open ad both hold still; the other checks that the loader's services survive the switch. The
 * watchdog is given an offline source before the first step.
 */
using Connectivity.Reachability;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;
using Game.Tests.Ads;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Frontend;

public sealed class GameLoaderTests
{
    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }

    [Fact]
    public void TheGameOpensOnTheLoaderWhichOpensTheMenuAfterFourSecondsOfGameTime()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        // The first entry of the list has to be the loader, as the game opens on it.
        Assert.Equal(LoaderScene.Name, rt.Runtime.Scenes.List.NameAt(0));
        rt.Runtime.Scenes.LoadNow(LoaderScene.Name);
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();

        // Stopped game time holds the loader however long it waits.
        rt.Step();
        rt.Time.Scale = 0f;
        rt.Advance(10f);
        Assert.Equal(LoaderScene.Name, rt.Runtime.Scenes.ActiveName);
        rt.Time.Scale = 1f;

        // So does the launch ad, however long it stays up.
        Assert.True(rt.StepUntil(() => rt.Time.ScenePaused, 3.9f));
        rt.Advance(10f);
        Assert.Equal(LoaderScene.Name, rt.Runtime.Scenes.ActiveName);
        AdManager.Instance!.Sdk!.CloseAd();

        Assert.True(rt.StepUntil(() => rt.Runtime.Scenes.ActiveName == MainMenuScene.Name, 4.2f));
        // Two waits of 10 s have passed, yet scaled time reads about 4: neither the stopped clock
        // nor the ad counted towards the delay.
        Assert.InRange(rt.Time.ScaledTime, 4f, 4.05f);
        // One load of the loader and one of the menu; a third would mean the switch was triggered
        // twice.
        Assert.Equal(2, rt.Runtime.Scenes.LoadCount);
        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheServicesOfTheLoaderOutliveItAndTheMenuHasItsStore()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(LoaderScene.Name);
        CheckConnection watchdog = rt.Runtime.FindFirst<CheckConnection>()!;
        watchdog.Reachability = new NoNetwork();
        AdManager ads = AdManager.Instance!;

        // Ads have to be closed along the way, because an open one pauses the scene and the menu
        // would not be reached within 4.6 s.
        rt.AdvanceClosingAds(4.6f);

        Assert.Equal(MainMenuScene.Name, rt.Runtime.Scenes.ActiveName);
        // Exists checks that the object is still alive in the engine, and the comparison that no
        // newer manager has taken its place.
        Assert.True(ads.Exists() && AdManager.Instance == ads);
        Assert.True(watchdog.Exists() && CheckConnection.Instance == watchdog);
        Assert.True(PlayerPrefsHandler.instance.Exists());
        Assert.True(rt.Runtime.FindFirst<MainMenu>()!.Enabled);
    }
}
