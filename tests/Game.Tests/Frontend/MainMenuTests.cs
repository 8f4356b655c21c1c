using System.Numerics;
using AdMediation;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Frontend;

public sealed class MainMenuTests
{
    /// <summary>
    /// Null leaves the key unwritten. The rows 2 and -1 show that the test is for exactly 1, not
    /// for any non-zero value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void TheHideModeOpensOnlyWhereItsSavedFlagIsOne(int? flag, bool open)
    {
        using var menu = new MenuFixture(saved: prefs =>
        {
            if (flag is int value)
            {
                prefs.SetInt(PlayerPrefsHandler.HidingModeUnlockedKey, value);
            }
        });
        // Mode 0 is stored first, so a saved 1 at the end can only have come from the click.
        PlayerPrefsHandler.instance.SelectedMode = 0;

        menu.ChooseMode(1);

        Assert.Equal(open, menu.Menu._mode2Btn!.Interactable);
        Assert.Equal(open ? "Play" : "Locked", menu.Menu._mode2LockStateTxt!.Text);
        // A locked button takes no click: the mode panel stays and no mode is saved.
        Assert.Equal(open, menu.Menu._roomSelectionPanel!.ActiveSelf);
        Assert.Equal(!open, menu.Menu._modeSelectionPanel!.ActiveSelf);
        Assert.Equal(open ? 1 : 0, menu.Saved(PlayerPrefsHandler.SelectedModeKey));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234567, "1234567")]
    [InlineData(-50, "-50")]
    public void TheCoinTotalShowsAsAPlainNumberAsSavedWhenTheMenuOpened(int coins, string shown)
    {
        using var menu = new MenuFixture(saved: prefs => prefs.SetInt(PlayerPrefsHandler.TotalCoinsKey, coins));
        Assert.Equal(shown, menu.Menu._totalCoinsText!.Text);

        // Raises the stored total while the menu is open: for 0 coins the store then holds 150,
        // but the label must go on showing 0 because it is filled only on opening.
        PlayerPrefsHandler.instance.TotalCoins = coins + 150;
        menu.Rt.Step(10);
        Assert.Equal(shown, menu.Menu._totalCoinsText!.Text);
    }

    /// <summary>
    /// Shows that the choice is stored by the mode button itself, before any room is entered: the
    /// mode is saved while the menu is still the active scene.
    /// </summary>
    [Fact]
    public void TheModeIsSavedWhenItsButtonIsPressedEvenIfNoRoomIsEntered()
    {
        using var menu = new MenuFixture(saved: prefs =>
        {
            prefs.SetInt(PlayerPrefsHandler.HidingModeUnlockedKey, 1);
            prefs.SetInt(PlayerPrefsHandler.SelectedModeKey, 0);
        });
        Assert.True(menu.Menu._mainmenuPanel!.ActiveSelf);

        menu.Click(menu.Menu._playBtn!);
        Assert.False(menu.Menu._mainmenuPanel!.ActiveSelf);
        Assert.True(menu.Menu._modeSelectionPanel!.ActiveSelf);

        menu.Click(menu.Menu._mode2Btn!);
        Assert.Equal(1, menu.Saved(PlayerPrefsHandler.SelectedModeKey));
        Assert.True(menu.Menu._roomSelectionPanel!.ActiveSelf);
        Assert.Equal(MainMenuScene.Name, menu.ActiveScene);
        Assert.Empty(menu.Built);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARewardUnlocksTheSecondRoomOfTheChosenModeOnly(int mode)
    {
        // Both rows need the hide mode open, or ChooseMode(1) would click a locked button and
        // never reach the rooms.
        using var menu = new MenuFixture(saved: prefs => prefs.SetInt(PlayerPrefsHandler.HidingModeUnlockedKey, 1));
        menu.ChooseMode(mode);
        Assert.Equal("Watch Ad", menu.Menu._room2LockStateTxt!.Text);
        Assert.Equal(MainMenu.LockedRoomNote, menu.Menu._room2NoteTxt!.Text);

        menu.Click(menu.Menu._room2Btn!);
        Assert.Equal(AdFormat.Rewarded, menu.Sdk.Showing?.Format);
        // The ad is on screen but not finished, so the unlock must not be stored yet.
        Assert.Equal(0, menu.Saved(PlayerPrefsHandler.Room2UnlockedKey(mode)));
        // Lets the rewarded ad run long enough to grant its reward, which writes the unlock and
        // relabels the button.
        menu.Rt.Advance(5.1f);

        Assert.Equal(1, menu.Saved(PlayerPrefsHandler.Room2UnlockedKey(mode)));
        // 1 - mode is the other mode: 1 for mode 0 and 0 for mode 1.
        Assert.Equal(0, menu.Saved(PlayerPrefsHandler.Room2UnlockedKey(1 - mode)));
        Assert.Equal("Enter", menu.Menu._room2LockStateTxt!.Text);
        // The card no longer asks for an ad it has had.
        Assert.Equal(MainMenu.UnlockedRoomNote, menu.Menu._room2NoteTxt!.Text);
        // The reward only unlocks; the player enters with a second press.
        Assert.True(menu.Menu._roomSelectionPanel!.ActiveSelf);
        Assert.False(menu.Menu._loadingPanel!.ActiveSelf);
        Assert.Empty(menu.Built);
    }

    [Fact]
    public void TheSecondRoomOfTheOtherModeStaysLockedAfterAnUnlock()
    {
        using var menu = new MenuFixture(saved: prefs =>
        {
            prefs.SetInt(PlayerPrefsHandler.HidingModeUnlockedKey, 1);
            // The unlock belongs to mode 0, while the test goes on to enter mode 1.
            prefs.SetInt(PlayerPrefsHandler.Room2UnlockedKey(0), 1);
        });
        menu.ChooseMode(1);

        Assert.Equal("Watch Ad", menu.Menu._room2LockStateTxt!.Text);
        menu.Click(menu.Menu._room2Btn!);
        Assert.Equal(AdFormat.Rewarded, menu.Sdk.Showing?.Format);
        Assert.Empty(menu.Built);
    }

    [Theory]
    [InlineData(0, 0, "Seek")]
    [InlineData(0, 1, "Seek")]
    [InlineData(1, 0, "Hide")]
    [InlineData(1, 1, "Hide")]
    public void BothRoomsOfAModeLoadItsSceneAndDifferOnlyInTheSavedRoom(int mode, int room, string scene)
    {
        using var menu = new MenuFixture(saved: prefs =>
        {
            prefs.SetInt(PlayerPrefsHandler.HidingModeUnlockedKey, 1);
            prefs.SetInt(PlayerPrefsHandler.Room2UnlockedKey(mode), 1);
            // Storing the opposite room first means that the right value at the end must have been
            // written by the click; for room 0 the store starts at 1.
            prefs.SetInt(PlayerPrefsHandler.SelectedRoomKey, 1 - room);
        });
        menu.ChooseMode(mode);
        Assert.Equal("Enter", menu.Menu._room2LockStateTxt!.Text);

        menu.Click(room == 0 ? menu.Menu._room1Btn! : menu.Menu._room2Btn!);

        // Comparing the whole list also rules out a second build of the same scene from a single
        // click.
        Assert.Equal(new[] { scene }, menu.Built);
        Assert.Equal(scene, menu.ActiveScene);
        Assert.Equal(room, menu.Saved(PlayerPrefsHandler.SelectedRoomKey));
        Assert.Equal(mode, menu.Saved(PlayerPrefsHandler.SelectedModeKey));
    }

    [Fact]
    public void EnteringARoomAsksForInterstitialBannerAndMediumRectangleInThatOrderBeforeTheSceneSwitch()
    {
        using var menu = new MenuFixture();
        menu.ChooseMode(0);
        Assert.True(menu.Menu._room1Btn!.Transform.LocalScale == Vector3.One, "the room button was punched before it was pressed");
        // Loading the ads has already made SDK calls, and this count lets the check below leave
        // them out.
        int before = menu.Sdk.Calls.Count;

        menu.Click(menu.Menu._room1Btn!);

        // The stand-in scene was built at the end of the very frame of the click, after all three requests.
        Assert.Equal(new[] { "Seek" }, menu.Built);
        // Keeps the calls made between the click and the build of the scene: with 20 calls before
        // and 26 at the build, those at indexes 20 to 25. Only the Show calls among them are
        // compared, so loads in between do not disturb the order.
        string[] atSwitch = menu.Sdk.Calls.Take(menu.SdkCallsWhenBuilt).Skip(before)
            .Where(c => c.Operation == "Show").Select(c => c.Format.ToString()!).ToArray();
        Assert.Equal(new[] { "Interstitial", "Banner", "MRec" }, atSwitch);
        // The interstitial has to be still up after the switch, though banner and rectangle were
        // requested after it.
        Assert.Equal(AdFormat.Interstitial, menu.Sdk.Showing?.Format);
    }

    [Fact]
    public void WithoutAReadyRewardedAdTheLockedRoomWarnsAndNothingChanges()
    {
        using var menu = new MenuFixture();
        menu.ChooseMode(0);
        // The first press uses up the one rewarded ad that was ready. The fixture's load latency
        // of a million seconds then keeps the next from loading, so the second press finds none.
        menu.Click(menu.Menu._room2Btn!);
        menu.Sdk.CloseAd();
        menu.Rt.Step();
        // Clears what the first press may have logged, so the warning found below belongs to the
        // second.
        Log.Clear();
        int saved = menu.Saved(PlayerPrefsHandler.SelectedRoomKey);

        // The ad just closed and the next one has not loaded yet.
        menu.Click(menu.Menu._room2Btn!);

        Assert.True(Log.Contains("Rewarded ad not ready", LogLevel.Warning));
        Assert.Equal("Watch Ad", menu.Menu._room2LockStateTxt!.Text);
        Assert.True(menu.Menu._roomSelectionPanel!.ActiveSelf);
        Assert.False(menu.Menu._loadingPanel!.ActiveSelf);
        Assert.Equal(saved, menu.Saved(PlayerPrefsHandler.SelectedRoomKey));
        Assert.Empty(menu.Built);
    }

    [Fact]
    public void WithoutAnAdManagerALockedRoomDoesNothingAndAnOpenRoomIsEnteredWithoutAds()
    {
        // Without ads the fixture's Ads stays null and its Sdk property cannot be used, so this
        // test reads only panels, built scenes and the log.
        using var menu = new MenuFixture(withAds: false);
        menu.ChooseMode(0);

        menu.Click(menu.Menu._room2Btn!);
        Assert.True(menu.Menu._roomSelectionPanel!.ActiveSelf);
        Assert.Empty(menu.Built);

        menu.Click(menu.Menu._room1Btn!);
        Assert.Equal(new[] { "Seek" }, menu.Built);
        // Playing without an ad manager is a supported state: it must not leave even a warning.
        Assert.DoesNotContain(menu.Rt.Log, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void PlayAndModeButtonsPunchTheirScaleAndSpringBackToIt()
    {
        using var menu = new MenuFixture();
        Transform play = menu.Menu._playBtn!.Transform;

        menu.Click(menu.Menu._playBtn!);
        // This short advance lands inside the punch, where the scale must differ from one but stay
        // within a tenth of it.
        menu.Rt.Advance(0.05f);
        Assert.NotEqual(Vector3.One, play.LocalScale);
        Assert.True(play.LocalScale.X < 1.1f && play.LocalScale.X > 0.9f, $"the punch reached {play.LocalScale}");
        menu.Rt.Advance(0.2f);
        // Exact equality is meant: a small remainder would add up over repeated presses.
        Assert.Equal(Vector3.One, play.LocalScale);

        // The play click above has opened the mode panel, so this button can now be hit.
        Transform seek = menu.Menu._mode1Btn!.Transform;
        menu.Click(menu.Menu._mode1Btn!);
        menu.Rt.Advance(0.05f);
        Assert.NotEqual(Vector3.One, seek.LocalScale);
    }

    [Fact]
    public void AMenuMissingASceneReferenceWarnsOnceAndSwitchesOff()
    {
        // A bare runtime is used because MenuFixture loads the complete menu, in which no
        // reference is missing.
        using var rt = new TestRuntime();
        rt.LoadScene(b =>
        {
            b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            b.Add<MainMenu>(b.Object("Main menu"));
        });
        rt.Step(5);

        // Five steps with a single warning show that the check is not repeated each frame.
        Assert.Single(rt.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("_playBtn"));
        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }
}
