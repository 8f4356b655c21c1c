using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Time;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// Runs one attempt at a seek level: picks the level record from the saved level index, lets the creatures hide,
/// counts the timer and the chances down, shows each judgement and ends the attempt complete or failed.
/// </summary>
public sealed partial class SeekerManager : Behaviour
{
    public const int TutorialLevel = 0;

    // Seconds of intro before the creatures set off, and of hiding before play starts.
    private const float IntroSeconds = 2f;
    private const float HidingSeconds = 10f;

    /// <summary>The manager created last; set at creation without a test for an earlier one.</summary>
    public static SeekerManager? instance;

    // Timer Setup
    [SceneField]
    internal Label _timerTxt = null!;

    private float _currentTime;
    private bool _isTimerRunning;
    private int _foundEnemiesCount;

    // The search opens when play starts and closes for good when the attempt completes or fails: judging while the
    // creatures still walk off would end the attempt before its timer ever ran, and an ended attempt stays ended.
    private bool _playStarted;
    private bool _ended;

    // Level System
    public Player player = null!;
    public List<HiderEnemy> hiderEnemies = new();
    public int totalChance;
    public int remainingChance;

    [SceneField]
    internal Label? _chancesTxt;

    [SceneField]
    internal SceneObject? _decisionBox;

    [SceneField]
    internal Label? _decisionTxt;

    public List<LevelData> levels = new();
    public SceneObject tutorialCameraBrain = null!;
    public SceneObject tutorialVirtualCam = null!;
    public SceneObject tutorialIndicator = null!;

    // Ui Panels
    [SceneField]
    internal SceneObject _pausePanel = null!;

    [SceneField]
    internal SceneObject _completePanel = null!;

    [SceneField]
    internal SceneObject _failPanel = null!;

    // The lines of the complete and fail panels, rewritten with the coins that really changed; optional.
    [SceneField]
    internal Label? _completeLineTxt;

    [SceneField]
    internal Label? _failLineTxt;

    [SceneField]
    internal SceneObject _playerControlsPanel = null!;

    // Ui Buttons
    [SceneField]
    internal SceneObject? _pauseBtn;

    [SceneField]
    internal SceneObject? _nextBtn;

    [SceneField]
    internal SceneObject? _resumeBtn;

    [SceneField]
    internal SceneObject? _restartBtn;

    [SceneField]
    internal SceneObject? _homeBtn;

    [SceneField]
    internal SceneObject? _doubleRewardBtn;

    // Tool Buttons
    [SceneField]
    internal SceneObject _waterGun = null!;

    [SceneField]
    internal SceneObject _uvLight = null!;

    [SceneField]
    internal SceneObject _breathingDetector = null!;

    // Sounds
    public AudioSource? source;
    public AudioClip? transformationSound;

    // Popup
    [SceneField]
    internal SceneObject _popupPanel = null!;

    [SceneField]
    internal Label _popupHeaderTxt = null!;

    [SceneField]
    internal Label _popupBodyTxt = null!;

    [SceneField]
    internal Label _popupBtnTxt = null!;

    [SceneField]
    internal Button _popupBtn = null!;

    [SceneField]
    internal SceneObject _toolObject = null!;

    [SceneField]
    internal Label _toolText = null!;

    // The texts written every frame are rebuilt only when what they show changes, so a steady frame allocates nothing.
    private int _shownUsedChances = -1;
    private int _shownTotalChances = -1;
    private string _chancesLine = string.Empty;
    private string[] _timerLines = Array.Empty<string>();

    internal float CurrentTime => _currentTime;

    internal bool IsTimerRunning => _isTimerRunning;

    internal int FoundEnemiesCount => _foundEnemiesCount;

    /// <summary>Whether the seeker may judge and use tools: from the start of play until the attempt ends.</summary>
    internal bool AcceptsJudgements => _playStarted && !_ended;

    /// <summary>The level record this attempt plays, or null without records.</summary>
    internal LevelData? CurrentRecord => levels is { Count: > 0 } ? levels[RecordIndex(SavedLevelIndex)] : null;

    private int SavedLevelIndex => Runtime.Prefs.GetInt(PlayerPrefsHandler.CurrentLevelKey, 0);

    private SceneObject TimerPanel => _timerTxt.Transform.Parent?.Object ?? _timerTxt.Object;

    /// <summary>Plays a clip once on the manager's audio source, when there is one.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (source.Exists())
        {
            source!.PlayOneShot(clip);
        }
    }

    /// <summary>Shows the tutorial's hint object; reached as a timed call by its name.</summary>
    public void ShowTutorialObjectIndicator() => tutorialIndicator.SetActive(true);

    /// <summary>Switches both objects of the tutorial camera; objects the scene data leaves unset are skipped.</summary>
    internal void SwitchTutorialCamera(bool on)
    {
        if (tutorialCameraBrain.Exists())
        {
            tutorialCameraBrain.SetActive(on);
        }

        if (tutorialVirtualCam.Exists())
        {
            tutorialVirtualCam.SetActive(on);
        }
    }

    protected override void OnCreated()
    {
        instance = this;
        SetupLevel();
        SetupButtonListeners();
    }

    protected override void OnFirstFrame() => StartSequence(StartSequenceRoutine());

    protected override void OnFrame()
    {
        RefreshChancesLine();
        if (_isTimerRunning && _currentTime > 0f)
        {
            _currentTime = MathF.Max(0f, _currentTime - Runtime.Time.FrameDelta);
            UpdateTimerUI();
        }
        else if (_isTimerRunning)
        {
            _currentTime = 0f;
            _isTimerRunning = false;
            UpdateTimerUI();
            LevelFailed();
            Log.Info("Level Failed: Time Up!");
        }
    }

    /// <summary>The record that a level index plays: the index modulo the number of records (a negative index wraps too).</summary>
    internal int RecordIndex(int levelIndex)
    {
        int count = levels.Count;
        return ((levelIndex % count) + count) % count;
    }

    private void SetupLevel()
    {
        int levelIndex = SavedLevelIndex;
        if (levels is null || levels.Count == 0)
        {
            return;
        }

        int recordIndex = RecordIndex(levelIndex);
        LevelData? record = levels[recordIndex];
        if (record is null)
        {
            // As with no records at all: nothing is switched and the attempt, with no time on its clock, fails as play starts.
            Log.Warning($"Seek level record {recordIndex} is missing from the scene data; level {levelIndex} has no room, creatures or time.");
            return;
        }

        WarnOfMissingArrays(record, recordIndex);
        TimerPanel.SetActive(false);
        _currentTime = record.levelTime;
        PrepareTimerLines(_currentTime);
        foreach (LevelData? level in levels)
        {
            if (level is not null && level.levelObject.Exists())
            {
                level.levelObject!.SetActive(level.levelObject == record.levelObject);
            }
        }

        foreach (SceneObject? creature in record.levelEnemies ?? Array.Empty<SceneObject>())
        {
            if (creature.Exists())
            {
                creature!.SetActive(true);
            }
        }

        if (player.Exists() && record.playerSpawnPoint.Exists())
        {
            Transform body = player.Object.Transform;
            body.Position = record.playerSpawnPoint!.Position;
            body.Rotation = record.playerSpawnPoint.Rotation;
        }
    }

    private static void WarnOfMissingArrays(LevelData record, int recordIndex)
    {
        var missing = new List<string>(3);
        if (record.levelEnemies is null)
        {
            missing.Add(nameof(LevelData.levelEnemies));
        }

        if (record.hidenObject is null)
        {
            missing.Add(nameof(LevelData.hidenObject));
        }

        if (record.hideColors is null)
        {
            missing.Add(nameof(LevelData.hideColors));
        }

        if (missing.Count > 0)
        {
            Log.Warning($"Seek level record {recordIndex} has no {string.Join(", ", missing)} in the scene data; each counts as empty.");
        }
    }

    private void SetupButtonListeners()
    {
        AddClick(_pauseBtn, PauseGame);
        AddClick(_resumeBtn, ResumeGame);
        AddClick(_restartBtn, RestartLevel);
        AddClick(_homeBtn, GoHome);
        AddClick(_nextBtn, NextLevel);
        AddClick(_doubleRewardBtn, DoubleReward);
    }

    private static void AddClick(SceneObject? buttonObject, Action operation)
    {
        if (buttonObject.Exists())
        {
            buttonObject!.GetComponent<Button>()!.OnClick.AddListener(operation);
        }
    }

    private IEnumerator StartSequenceRoutine()
    {
        if (AdManager.Instance.Exists())
        {
            AdManager.Instance!.HideMrec();
            AdManager.Instance.HideBannerAd();
        }

        remainingChance = totalChance;
        player.Enabled = false;
        SetToolButtons();
        yield return new WaitSeconds(IntroSeconds);

        bool tutorial = PlayerPrefsHandler.instance.CurrentLevel == TutorialLevel;
        if (tutorial)
        {
            SwitchTutorialCamera(true);
        }

        foreach (HiderEnemy creature in hiderEnemies)
        {
            if (creature.Exists() && creature.Object.ActiveSelf)
            {
                creature.BeginHiding();
            }
        }

        yield return new WaitSeconds(HidingSeconds);

        if (_ended)
        {
            yield break;
        }

        if (!tutorial)
        {
            StartPlay();
        }
        else
        {
            ShowPopup("Let’s Find Him!",
                "A naughty quillomar just ran inside and changed into objects. Follow my instructions and I’ll show you how to catch them.",
                "Start", StartLevel1);
        }
    }

    private void StartLevel1()
    {
        StartPlay();
        _popupPanel.SetActive(false);
        Invoke(nameof(ShowTutorialObjectIndicator), 3f);
    }

    private void StartPlay()
    {
        player.Enabled = true;
        _isTimerRunning = true;
        _playStarted = true;
        TimerPanel.SetActive(true);
    }

    private void SetToolButtons()
    {
        int levelIndex = PlayerPrefsHandler.instance.CurrentLevel;
        (bool waterGun, bool uvLight, bool breathing) = levelIndex switch
        {
            0 or 1 or 3 or 5 => (false, false, false),
            2 => (false, true, false),
            4 => (true, false, false),
            _ => (true, true, true),
        };
        _waterGun.SetActive(waterGun);
        _uvLight.SetActive(uvLight);
        _breathingDetector.SetActive(breathing);
    }

    private void RefreshChancesLine()
    {
        if (!_chancesTxt.Exists())
        {
            return;
        }

        int used = totalChance - remainingChance;
        if (used != _shownUsedChances || totalChance != _shownTotalChances)
        {
            _shownUsedChances = used;
            _shownTotalChances = totalChance;
            _chancesLine = string.Format(CultureInfo.InvariantCulture, "Used Chances: {0}/{1}", used, totalChance);
        }

        _chancesTxt!.Text = _chancesLine;
    }

    private void UpdateTimerUI()
    {
        if (!_timerTxt.Exists())
        {
            return;
        }

        int whole = (int)MathF.Floor(_currentTime / 60f) * 60 + (int)MathF.Floor(_currentTime % 60f);
        _timerTxt.Text = whole >= 0 && whole < _timerLines.Length ? _timerLines[whole] : FormatTimer(_currentTime);
    }

    // Every text the timer can show in this attempt, made once, so counting down allocates nothing.
    private void PrepareTimerLines(float levelTime)
    {
        const int MostPrepared = 2 * 60 * 60;
        int count = float.IsFinite(levelTime) ? (int)Math.Clamp(MathF.Floor(levelTime) + 1f, 1f, MostPrepared) : 1;
        _timerLines = new string[count];
        for (int i = 0; i < count; i++)
        {
            _timerLines[i] = FormatTimer(i);
        }
    }

    /// <summary>Whole minutes and seconds, two digits each; minutes do not wrap into hours.</summary>
    internal static string FormatTimer(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(seconds / 60f), (int)MathF.Floor(seconds % 60f));
}
