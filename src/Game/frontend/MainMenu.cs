/*
 * Runs the menu as a one-way walk through panels: main, mode, room, loading. The first frame
 * checks the scene's references, connects the buttons and shows the saved totals; after that only
 * button presses and the ad reward drive it. selectMode saves the mode that selectRoom later reads
 * to pick the scene and the lock. A locked second room asks for an ad instead of loading, and
 * RoomUnlock records the reward and refreshes the room texts.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// The main menu: the coin total, then forward through the play button, the mode panel and the room panel into a
/// mode's scene. The second room of a mode opens once a rewarded ad unlocks it.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string SeekScene = "Seek";
    public const string HideScene = "Hide";
    /// <summary>
    /// MainMenuScene builds its labels from these same texts, so what is shown before the first
    /// frame matches what is written later.
    /// </summary>
    public const string PlayText = "Play";
    public const string LockedText = "Locked";
    public const string EnterText = "Enter";
    public const string WatchAdText = "Watch Ad";
    public const string LockedRoomNote = "Opens after one rewarded ad";
    public const string UnlockedRoomNote = "Unlocked for good";

    private const float PunchSize = 0.1f;
    private const float PunchDuration = 0.2f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;

    // Panels
    public SceneObject? _mainmenuPanel;
    public SceneObject? _modeSelectionPanel;
    public SceneObject? _roomSelectionPanel;
    public SceneObject? _loadingPanel;

    // Buttons
    public Button? _playBtn;
    public Button? _mode1Btn;
    public Button? _mode2Btn;
    public Button? _room1Btn;
    public Button? _room2Btn;

    // Texts
    public Label? _totalCoinsText;
    public Label? _mode2LockStateTxt;
    public Label? _room2LockStateTxt;

    /// <summary>The second room's line under its title, which says how it opens; optional.</summary>
    public Label? _room2NoteTxt;

    protected override void OnFirstFrame()
    {
        // The listeners and updateUI use the references with no null check of their own, so
        // nothing may be connected until this check has passed.
        if (!HasSceneData())
        {
            return;
        }

        _playBtn!.OnClick.AddListener(openModeSelection);
        // Modes and rooms are counted from 0 in code and saved data: the card titled "Room 2"
        // passes 1.
        _mode1Btn!.OnClick.AddListener(() => selectMode(0));
        _mode2Btn!.OnClick.AddListener(() => selectMode(1));
        _room1Btn!.OnClick.AddListener(() => selectRoom(0));
        _room2Btn!.OnClick.AddListener(() => selectRoom(1));
        updateUI();
    }

    private static PlayerPrefsHandler Prefs => PlayerPrefsHandler.instance;

    /// <summary>
    /// Called only from the first frame, so coins or a mode unlock gained while the menu is open do
    /// not show until it is built again.
    /// </summary>
    private void updateUI()
    {
        _totalCoinsText!.Text = Prefs.TotalCoins.ToString(CultureInfo.InvariantCulture);
        // A key that was never written reads as 0, and exactly 1 means open, so a new player finds
        // the mode locked.
        bool hideModeOpen = Runtime.Prefs.GetInt(PlayerPrefsHandler.HidingModeUnlockedKey, 0) == 1;
        _mode2Btn!.Interactable = hideModeOpen;
        _mode2LockStateTxt!.Text = hideModeOpen ? PlayText : LockedText;
    }

    private void openModeSelection()
    {
        animateButton(_playBtn!);
        _mainmenuPanel!.SetActive(false);
        _modeSelectionPanel!.SetActive(true);
    }

    private void selectMode(int mode)
    {
        animateButton(mode == 0 ? _mode1Btn! : _mode2Btn!);
        // Must be saved before a room can be pressed, because selectRoom takes the mode from here.
        Prefs.SelectedMode = mode;
        _modeSelectionPanel!.SetActive(false);
        _roomSelectionPanel!.SetActive(true);
        updateRoomUI(mode);
    }

    /// <summary>
    /// Runs when a mode is picked and again after a reward. The second room's button stays
    /// pressable while locked, since pressing it is how the ad is asked for.
    /// </summary>
    private void updateRoomUI(int mode)
    {
        bool unlocked = IsSecondRoomUnlocked(mode);
        _room2LockStateTxt!.Text = unlocked ? EnterText : WatchAdText;
        if (_room2NoteTxt.Exists())
        {
            _room2NoteTxt!.Text = unlocked ? UnlockedRoomNote : LockedRoomNote;
        }
    }

    /// <summary>
    /// With mode 1 saved and its second room locked, pressing room 1 asks for an ad and returns,
    /// saving and loading nothing. After the reward the player presses again, and the Hide scene
    /// loads.
    /// </summary>
    private void selectRoom(int room)
    {
        int mode = Prefs.SelectedMode;
        if (room == 1 && !IsSecondRoomUnlocked(mode))
        {
            // Without an ad manager the press on a locked room does nothing and the room stays
            // locked.
            if (AdManager.Instance.Exists())
            {
                AdManager.Instance!.ShowRewardedAd(new RoomUnlock(this, mode).Unlock);
            }

            return;
        }

        Prefs.SelectedRoom = room;
        _loadingPanel!.SetActive(true);
        Runtime.Scenes.Load(mode == 0 ? SeekScene : HideScene);
        // The load has been requested by now, so a game without ads still enters the room.
        if (AdManager.Instance.Exists())
        {
            AdManager ads = AdManager.Instance!;
            ads.ShowInterstitial();
            ads.ToggleBannerVisibility();
            ads.ShowMrec();
        }
    }

    private static void animateButton(Button btn)
    {
        // The running tween is ended first, so that quick presses do not stack punches on the same
        // scale.
        Tween.Kill(btn.Transform);
        Tween.PunchScale(btn.Transform, new Vector3(PunchSize), PunchDuration, PunchVibrato, PunchElasticity);
    }

    /// <summary>
    /// The key depends on the mode and is the one RoomUnlock sets to 1; an unwritten key counts as
    /// locked.
    /// </summary>
    private bool IsSecondRoomUnlocked(int mode) =>
        Runtime.Prefs.GetInt(PlayerPrefsHandler.Room2UnlockedKey(mode), 0) == 1;

    private bool HasSceneData()
    {
        // _room2NoteTxt is left out on purpose, as updateRoomUI copes without it. A new required
        // reference must be added to this list.
        if (!SceneData.Require(this,
            (_mainmenuPanel, nameof(_mainmenuPanel)), (_modeSelectionPanel, nameof(_modeSelectionPanel)),
            (_roomSelectionPanel, nameof(_roomSelectionPanel)), (_loadingPanel, nameof(_loadingPanel)),
            (_playBtn, nameof(_playBtn)), (_mode1Btn, nameof(_mode1Btn)), (_mode2Btn, nameof(_mode2Btn)),
            (_room1Btn, nameof(_room1Btn)), (_room2Btn, nameof(_room2Btn)),
            (_totalCoinsText, nameof(_totalCoinsText)), (_mode2LockStateTxt, nameof(_mode2LockStateTxt)),
            (_room2LockStateTxt, nameof(_room2LockStateTxt))))
        {
            return false;
        }

        // Saved progress is read through the store component, which must have been created by now.
        if (PlayerPrefsHandler.instance is null)
        {
            Log.Warning($"{nameof(MainMenu)} on {Name} found no saved-progress store; it is switched off.");
            Enabled = false;
            return false;
        }

        return true;
    }

    /// <summary>A room request waiting for its rewarded ad: the mode read when the room button was pressed.</summary>
    private sealed class RoomUnlock(MainMenu menu, int mode)
    {
        public void Unlock()
        {
            // Saved before the refresh, because updateRoomUI reads the flag back to change "Watch
            // Ad" to "Enter".
            menu.Runtime.Prefs.SetInt(PlayerPrefsHandler.Room2UnlockedKey(mode), 1);
            // The reward may come after the menu has gone; the unlock is saved all the same.
            if (menu.Exists())
            {
                menu.updateRoomUI(mode);
            }
        }
    }
}
