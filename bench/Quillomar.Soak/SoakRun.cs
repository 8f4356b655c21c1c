using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Testing;
using Engine.UI;
using Quillomar.Scenes;

namespace Quillomar.Soak;

/// <summary>
/// Runs every scene of the game in turn, headless on a manual clock, under random input, and moves between scenes through
/// the game's own buttons where the game has a way (the loader's wait, the menu's panels, the seek mode's home button);
/// elsewhere it loads the next scene directly and says so in the report.
/// </summary>
public sealed class SoakRun : IDisposable
{
    private const double NavigationLimit = 60;
    private const int LogHarvestFrames = 30;

    private readonly SoakOptions _options;
    private readonly TestRuntime _rt;
    private readonly RandomPlayer _player;
    private readonly OnlineNetwork _network = new();
    private readonly SoakReport _report = new();
    private readonly Action<string>? _progress;
    private int _loadsSeen;
    private int _framesSinceHarvest;
    private bool _directLoadPending;
    private bool _sampleCycle;
    private int _clicksCounted;
    private int _keysCounted;
    private double _closableFor;

    private SoakRun(SoakOptions options, Action<string>? progress)
    {
        _options = options;
        _progress = progress;
        _rt = new TestRuntime(randomSeed: options.Seed, scenes: GameScenes.Create());
        _player = new RandomPlayer(_rt, options.Seed);
        // The soak's player has the hide mode open, as a saved flag may have it; the game itself never writes the flag.
        _rt.Runtime.Prefs.SetInt(PlayerPrefsHandler.HidingModeUnlockedKey, 1);
    }

    private Runtime Runtime => _rt.Runtime;

    private string Active => Runtime.Scenes.ActiveName;

    /// <summary>Runs the whole soak and returns its figures.</summary>
    public static SoakReport Run(SoakOptions options, Action<string>? progress = null)
    {
        using var run = new SoakRun(options, progress);
        return run.RunAll();
    }

    public void Dispose() => _rt.Dispose();

    private SoakReport RunAll()
    {
        var watch = Stopwatch.StartNew();
        var list = Runtime.Scenes.List;
        IReadOnlyList<string> scenes = _options.Scenes ?? Enumerable.Range(0, list.Count).Select(list.NameAt).ToList();

        // As the window does: the first scene of the list opens the game.
        Runtime.Scenes.LoadNow(list.NameAt(0));
        AfterFrame();
        double stage = _options.MinutesPerScene * 60;
        foreach (string scene in scenes.Where(s => list.IndexOf(s) >= 0))
        {
            _progress?.Invoke($"{watch.Elapsed:hh\\:mm\\:ss} soaking {scene}");
            Soak(scene, stage);
        }

        RunLoadCycles(scenes);
        HarvestLog();
        _report.RealSeconds = watch.Elapsed.TotalSeconds;
        _report.Options = _options;
        return _report;
    }

    // Random input for the stage's share of game time; whenever random clicks lead elsewhere, the way back is found.
    // The loader moves on by itself after its wait and is never opened again in a running game, so its stage ends there.
    private void Soak(string scene, double seconds)
    {
        GoTo(scene);
        double spent = 0;
        while (spent < seconds)
        {
            if (Active != scene)
            {
                if (scene == LoaderName)
                {
                    return;
                }

                spent += Navigate(scene);
                continue;
            }

            _player.Act();
            CloseFinishedAd();
            Frame();
            spent += _options.FrameTime;
        }

        _player.LetGo();
    }

    private string LoaderName => Runtime.Scenes.List.NameAt(0);

    // Menu → each other scene → menu, again and again: what a scene load leaves behind shows as growth at the menu.
    private void RunLoadCycles(IReadOnlyList<string> scenes)
    {
        string[] others = scenes
            .Where(s => Runtime.Scenes.List.IndexOf(s) >= 0 && s != LoaderName && s != MainMenuScene.Name).ToArray();
        if (others.Length == 0 || _options.LoadCycles == 0 || Runtime.Scenes.List.IndexOf(MainMenuScene.Name) < 0)
        {
            return;
        }

        _progress?.Invoke($"load cycles: {_options.LoadCycles} x menu → {string.Join(" → menu → ", others)} → menu");
        GoTo(MainMenuScene.Name);
        for (int i = 0; i < _options.LoadCycles; i++)
        {
            foreach (string scene in others)
            {
                GoTo(scene);
                Wander(2);
                _sampleCycle = true;
                GoTo(MainMenuScene.Name);
                _sampleCycle = false;
            }
        }
    }

    private void Wander(double seconds)
    {
        for (double t = 0; t < seconds; t += _options.FrameTime)
        {
            _player.Act();
            Frame();
        }

        _player.LetGo();
    }

    // ---- the way between scenes ------------------------------------------------------------------------------------

    private void GoTo(string scene)
    {
        _player.LetGo();
        double spent = 0;
        while (Active != scene)
        {
            if (spent > NavigationLimit)
            {
                DirectLoad(scene, "no way found");
                spent = 0;
                continue;
            }

            spent += Navigate(scene);
        }
    }

    // One step toward a scene, then a quarter second of frames; returns the game time it took.
    private double Navigate(string scene)
    {
        const double Pause = 0.25;
        _player.LetGo();
        if (!CloseAd())
        {
            NextMove(scene);
        }

        int frames = (int)Math.Ceiling(Pause / _options.FrameTime);
        for (int i = 0; i < frames && !_directLoadPending; i++)
        {
            Frame();
        }

        _directLoadPending = false;
        return frames * _options.FrameTime;
    }

    private void NextMove(string scene)
    {
        bool menuReaches = scene is MainMenu.SeekScene or MainMenu.HideScene || scene == MainMenuScene.Name;
        switch (Active)
        {
            case var a when a == LoaderName:
                // The loader opens the menu by itself.
                if (!menuReaches)
                {
                    DirectLoad(scene, "from the loader");
                }

                break;
            case MainMenuScene.Name when scene is MainMenu.SeekScene or MainMenu.HideScene:
                MenuMove(scene == MainMenu.SeekScene ? 0 : 1);
                break;
            case MainMenu.SeekScene when scene != MainMenu.SeekScene && menuReaches:
                if (!ClickVisible(b => b.Name.Contains("Home", StringComparison.OrdinalIgnoreCase)))
                {
                    // The home button sits on the pause and result screens.
                    _rt.Input.Tap(Engine.Input.Key.Escape);
                    if (!ClickVisible(b => b.Name.Contains("Pause", StringComparison.OrdinalIgnoreCase)))
                    {
                        DirectLoad(MainMenuScene.Name, "no home button on screen");
                    }
                }

                break;
            default:
                // The hide mode and the development rooms have no way back to the menu.
                DirectLoad(menuReaches ? MainMenuScene.Name : scene, $"from {Active}");
                break;
        }
    }

    // The menu goes forward only: play, then a mode, then a room; a room panel of the other mode starts over.
    private void MenuMove(int mode)
    {
        MainMenu? menu = Runtime.FindFirst<MainMenu>();
        if (menu is null || !menu.Enabled)
        {
            DirectLoad(MainMenuScene.Name, "menu switched off");
            return;
        }

        if (menu._loadingPanel!.ActiveSelf)
        {
            DirectLoad(MainMenuScene.Name, "menu stuck loading");
        }
        else if (menu._mainmenuPanel!.ActiveSelf)
        {
            ClickButton(menu._playBtn!);
        }
        else if (menu._modeSelectionPanel!.ActiveSelf)
        {
            ClickButton(mode == 0 ? menu._mode1Btn! : menu._mode2Btn!);
        }
        else if (menu._roomSelectionPanel!.ActiveSelf && PlayerPrefsHandler.instance.SelectedMode == mode)
        {
            ClickButton(menu._room1Btn!);
        }
        else
        {
            DirectLoad(MainMenuScene.Name, "room panel of the other mode");
        }
    }

    private bool ClickVisible(Func<Button, bool> which)
    {
        foreach (Button button in Runtime.FindAll<Button>())
        {
            if (button.IsActiveAndEnabled && button.Interactable && which(button))
            {
                ClickButton(button);
                return true;
            }
        }

        return false;
    }

    // Clicks the button where a player could: its middle, or else the first point of it that nothing covers
    // (a medium rectangle may sit over a corner of a card).
    private void ClickButton(Button button)
    {
        UiRect? rect = button.GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }

        UiRectangle area = rect.ScreenRect(Runtime.Ui.ScreenSize);
        Vector2 point = area.Center;
        for (int i = 0; i < 25 && !Hits(point, button); i++)
        {
            point = new Vector2(area.X + area.Width * (0.1f + 0.2f * (i % 5)), area.Y + area.Height * (0.1f + 0.2f * (i / 5)));
        }

        _player.Click(point);
    }

    private bool Hits(Vector2 point, Button button) => Runtime.Ui.HitTest(point)?.GetComponentInParent<Button>() == button;

    // A full-screen ad covers everything; its close button is the way on, once it shows.
    private bool CloseAd()
    {
        SceneObject? page = AdPage();
        if (page is null)
        {
            return false;
        }

        ClickVisible(b => b.Name == "Close" && b.Transform.Parent?.Object == page);
        return true;
    }

    // During random play the player closes an ad once it has offered its close button for a while.
    private void CloseFinishedAd()
    {
        if (Runtime.Time.FrameCount % 15 != 0)
        {
            return;
        }

        SceneObject? page = AdPage();
        bool closable = page is not null && Runtime.FindAll<Button>().Any(b => b.Name == "Close" && b.IsActiveAndEnabled);
        _closableFor = closable ? _closableFor + 15 * _options.FrameTime : 0;
        if (_closableFor > 2)
        {
            CloseAd();
            _closableFor = 0;
        }
    }

    private SceneObject? AdPage()
    {
        foreach (Canvas canvas in Runtime.Ui.ActiveCanvases())
        {
            if (canvas.Name == "Ad Canvas")
            {
                for (int i = 0; i < canvas.Transform.ChildCount; i++)
                {
                    SceneObject child = canvas.Transform.GetChild(i).Object;
                    if (child.Name == "Full-screen Ad" && child.ActiveInHierarchy)
                    {
                        return child;
                    }
                }
            }
        }

        return null;
    }

    private void DirectLoad(string scene, string why)
    {
        string key = $"{scene} ({why})";
        _report.DirectLoads[key] = _report.DirectLoads.GetValueOrDefault(key) + 1;
        _directLoadPending = true;
        Runtime.Scenes.LoadNow(scene);
        AfterLoad(direct: true);
    }

    // ---- frames and what is measured after them --------------------------------------------------------------------

    private void Frame()
    {
        SoakReport.SceneFigures figures = _report.For(Active);
        figures.Clicks += _player.Clicks - _clicksCounted;
        figures.KeyPresses += _player.KeyPresses - _keysCounted;
        _clicksCounted = _player.Clicks;
        _keysCounted = _player.KeyPresses;
        try
        {
            _rt.Step(1, _options.FrameTime);
        }
        catch (Exception e)
        {
            _report.Exceptions.Add($"{Active} frame {Runtime.Time.FrameCount}: {e}");
        }

        figures.GameSeconds += _options.FrameTime;
        figures.Frames++;
        AfterFrame();
    }

    private void AfterFrame()
    {
        if (Runtime.Scenes.LoadCount != _loadsSeen)
        {
            AfterLoad(direct: false);
        }

        if (++_framesSinceHarvest >= LogHarvestFrames)
        {
            HarvestLog();
        }
    }

    private void AfterLoad(bool direct)
    {
        _loadsSeen = Runtime.Scenes.LoadCount;
        if (!direct && _loadsSeen > 1)
        {
            _report.ButtonSceneChanges++;
        }

        SoakReport.SceneFigures figures = _report.For(Active);
        figures.Arrivals++;
        if (CheckConnection.Instance is { } watchdog && watchdog.ProbeClient != _network)
        {
            watchdog.Reachability = _network;
            watchdog.ProbeClient = _network;
        }

        HarvestLog();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        _report.Memory.Add(new SoakReport.MemorySample(_loadsSeen, Active, bytes));
        if (_sampleCycle && Active == MainMenuScene.Name)
        {
            _report.CycleMemory.Add(bytes);
        }
    }

    private void HarvestLog()
    {
        _framesSinceHarvest = 0;
        IReadOnlyList<LogLine> lines = Log.Lines;
        Log.Clear();
        foreach (LogLine line in lines)
        {
            switch (line.Level)
            {
                case LogLevel.Error:
                    _report.ErrorLines.Add($"{Active}: {line.Text}");
                    break;
                case LogLevel.Warning:
                    _report.Warnings[line.Text] = _report.Warnings.GetValueOrDefault(line.Text) + 1;
                    break;
            }
        }
    }
}
