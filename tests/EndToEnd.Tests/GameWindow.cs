using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace EndToEnd.Tests;

/// <summary>
/// The built game running in its own virtual X display: its log lines, input through xdotool and screenshots through
/// ImageMagick, all inside that display. Disposing always stops the game and its display.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    // Notes the game's process id, display and X authority for the test, then becomes the game.
    private const string Launcher = """
        printf '%s\n%s\n%s\n' "$$" "$DISPLAY" "$XAUTHORITY" > "$2.part" && mv "$2.part" "$2"
        exec dotnet "$1"
        """;

    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(60);

    private readonly Process _xvfbRun;
    private readonly string _dataFolder;
    private readonly string _displayFile;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(TimeSpan At, string Text)> _lines = new();
    private readonly Dictionary<string, string> _display = new();
    private long _lastFrame;
    private int _gamePid;
    private int _shots;

    // The game logs "Frame N" this often, so a test can tell a live game from a frozen window.
    private const int FrameLogInterval = 30;

    private GameWindow(string shotFolder, string game, Launch launch)
    {
        ShotFolder = shotFolder;
        Proxy = new LoopbackProxy(launch.Online);
        _dataFolder = Directory.CreateTempSubdirectory("quillomar-e2e-").FullName;
        WriteSavedValues(launch.Saved);
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _displayFile = Path.Combine(_dataFolder, "display.txt");
        foreach (string arg in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", "sh", "-c", Launcher, "sh", game, _displayFile })
        {
            start.ArgumentList.Add(arg);
        }

        // Saved preferences go to a fresh folder, never the user's; web requests go to the loopback proxy only.
        start.Environment["QUILLOMAR_DATA_DIR"] = _dataFolder;
        foreach (string variable in new[] { "http_proxy", "https_proxy", "all_proxy" })
        {
            start.Environment[variable] = Proxy.Address;
            start.Environment[variable.ToUpperInvariant()] = Proxy.Address;
        }

        foreach (string variable in new[] { "no_proxy", "NO_PROXY", "WAYLAND_DISPLAY", "QUILLOMAR_SCENE", "QUILLOMAR_MAX_FRAMES", "QUILLOMAR_FPS" })
        {
            start.Environment.Remove(variable);
        }

        start.Environment["QUILLOMAR_FRAME_LOG"] = FrameLogInterval.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (launch.Scene is not null)
        {
            start.Environment["QUILLOMAR_SCENE"] = launch.Scene;
        }

        _xvfbRun = new Process { StartInfo = start };
        _xvfbRun.OutputDataReceived += (_, e) => Note(e.Data);
        _xvfbRun.ErrorDataReceived += (_, e) => Note(e.Data);
        _xvfbRun.Start();
        _xvfbRun.BeginOutputReadLine();
        _xvfbRun.BeginErrorReadLine();
    }

    /// <summary>Screenshots of this run; kept after the run for a look at what went wrong.</summary>
    public string ShotFolder { get; }

    /// <summary>The only place the game's web requests can go.</summary>
    public LoopbackProxy Proxy { get; }

    /// <summary>Lines of the game's output (both streams) so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.Select(l => l.Text).ToArray();
            }
        }
    }

    /// <summary>Lines the engine logged as errors, and crashes.</summary>
    public IReadOnlyList<string> ErrorLines =>
        Lines.Where(l => l.StartsWith("Error:", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal)).ToArray();

    public bool IsRunning
    {
        get
        {
            if (_xvfbRun.HasExited)
            {
                return false;
            }

            try
            {
                using Process game = Process.GetProcessById(_gamePid);
                return !game.HasExited;
            }
            catch (ArgumentException)
            {
                return false;
            }
        }
    }

    /// <summary>How the game is started: the scene it opens with, saved values it finds, whether its probes get answers.</summary>
    public sealed record Launch(string? Scene = null, IReadOnlyDictionary<string, int>? Saved = null, bool Online = false);

    /// <summary>
    /// Starts the game (in another scene of its list when <paramref name="scene"/> is given, with saved preferences
    /// when given) and waits for its window; screenshots go to screenshots/&lt;test name&gt;/ beside the tests. Online
    /// lets the connection check find the network through the loopback proxy.
    /// </summary>
    public static GameWindow Start(string? scene = null, bool online = false, IReadOnlyDictionary<string, int>? preferences = null,
        [CallerMemberName] string test = "") =>
        Start(new Launch(Scene: scene, Saved: preferences, Online: online), test);

    /// <summary>Starts the game as <paramref name="launch"/> says and waits for its window.</summary>
    public static GameWindow Start(Launch launch, [CallerMemberName] string test = "")
    {
        Shell.RequireTools();
        string game = FindGame();
        string folder = Path.Combine(AppContext.BaseDirectory, "screenshots", test);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        var window = new GameWindow(folder, game, launch);
        try
        {
            window.ReadDisplay();
            window.Require(window.WaitForLine("Window open", s_startLimit), "The game window did not open.");
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>The frame count the game logged last; 0 before its first report. Those reports are kept out of <see cref="Lines"/>.</summary>
    public long LastLoggedFrame => Interlocked.Read(ref _lastFrame);

    /// <summary>Waits until the game logs a frame count above <paramref name="frame"/>; false when the time runs out or the game ends.</summary>
    public bool WaitForFrameAfter(long frame, TimeSpan limit) => Poll(() => LastLoggedFrame > frame, limit);

    /// <summary>Waits until <paramref name="count"/> lines containing the text were written; false when the time runs out or the game ends.</summary>
    public bool WaitForLine(string text, TimeSpan limit, int count = 1) =>
        Poll(() => Lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count, limit);

    /// <summary>A value the game has saved in its preference file so far, or null when the key is absent.</summary>
    public int? Saved(string key)
    {
        string path = Path.Combine(_dataFolder, "preferences.json");
        if (!File.Exists(path))
        {
            return null;
        }

        var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
        return values is not null && values.TryGetValue(key, out int value) ? value : null;
    }

    /// <summary>Grabs the whole virtual screen into a new numbered file and returns its path.</summary>
    public string Screenshot(string name)
    {
        string path = Path.Combine(ShotFolder, $"{++_shots:D2}-{name}.png");
        (int exit, _, string errors) = Shell.Run("import", new[] { "-window", "root", path }, _display);
        Require(exit == 0 && File.Exists(path), $"The screenshot {name} failed: {errors}");
        return path;
    }

    /// <summary>Takes screenshots until one passes the check; returns it, or null when the time runs out.</summary>
    public string? WaitForPicture(string name, Func<string, bool> check, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            string shot = Screenshot(name);
            if (check(shot))
            {
                return shot;
            }

            Thread.Sleep(300);
        }
        while (watch.Elapsed < limit && IsRunning);

        return null;
    }

    /// <summary>Clicks the left button at a screen point as a hand does: the button stays down across a few frames.</summary>
    public void Click(int x, int y)
    {
        XDo("mousemove", x.ToString(), y.ToString());
        Thread.Sleep(300);
        XDo("mousedown", "1");
        Thread.Sleep(150);
        XDo("mouseup", "1");
    }

    /// <summary>Moves to a screen point, then presses and releases the left button at once, well inside one frame.</summary>
    public void QuickClick(int x, int y)
    {
        XDo("mousemove", x.ToString(), y.ToString());
        Thread.Sleep(300);
        XDo("mousedown", "1", "mouseup", "1");
    }

    /// <summary>Presses the left button where the pointer is and holds it for a while; with the pointer captured, a click on what the view is aimed at.</summary>
    public void HoldLeftButton(double seconds)
    {
        XDo("mousedown", "1");
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        XDo("mouseup", "1");
    }

    /// <summary>Presses and releases the left button where the pointer is, well inside one frame.</summary>
    public void QuickLeftClick() => XDo("mousedown", "1", "mouseup", "1");

    /// <summary>Moves the pointer to a screen point in one jump, clicking nothing.</summary>
    public void MoveMouseTo(int x, int y) => XDo("mousemove", x.ToString(), y.ToString());

    /// <summary>Moves the pointer by a number of pixels; with the pointer captured the game reads it as looking around.</summary>
    public void MoveMouse(int dx, int dy) => XDo("mousemove_relative", "--", dx.ToString(), dy.ToString());

    /// <summary>Holds a key (an X key name such as "w" or "Escape") down for a while.</summary>
    public void HoldKey(string key, double seconds)
    {
        XDo("keydown", key);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        XDo("keyup", key);
    }

    /// <summary>Fails the test with the message, the game's output and where the screenshots are.</summary>
    public void Require(bool condition, string message)
    {
        if (!condition)
        {
            Assert.Fail($"{message}\nScreenshots: {ShotFolder}\nGame output (seconds since start):\n{TimedOutput()}");
        }
    }

    public void Dispose()
    {
        StopGame();
        Proxy.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temporary folder is harmless.
        }

        _xvfbRun.Dispose();
    }

    private void StopGame()
    {
        if (_gamePid > 0)
        {
            try
            {
                using Process game = Process.GetProcessById(_gamePid);
                game.Kill();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
        }

        // Once the game is gone xvfb-run stops its display and removes its files; if it does not, end it all.
        if (!_xvfbRun.WaitForExit(TimeSpan.FromSeconds(15)))
        {
            _xvfbRun.Kill(entireProcessTree: true);
            _xvfbRun.WaitForExit(TimeSpan.FromSeconds(5));
        }
    }

    // The preference file the game reads at start, as the game itself writes it: one JSON object of integers.
    private void WriteSavedValues(IReadOnlyDictionary<string, int>? saved)
    {
        if (saved is null || saved.Count == 0)
        {
            return;
        }

        File.WriteAllText(Path.Combine(_dataFolder, "preferences.json"), System.Text.Json.JsonSerializer.Serialize(saved));
    }

    private void ReadDisplay()
    {
        bool written = Poll(() => File.Exists(_displayFile), s_startLimit, requireRunning: false);
        Require(written, $"xvfb-run did not start the game within {s_startLimit.TotalSeconds} s.");
        string[] parts = File.ReadAllLines(_displayFile);
        _gamePid = int.Parse(parts[0]);
        _display["DISPLAY"] = parts[1];
        _display["XAUTHORITY"] = parts[2];
    }

    private void XDo(params string[] arguments)
    {
        (int exit, _, string errors) = Shell.Run("xdotool", arguments, _display);
        Require(exit == 0, $"xdotool {string.Join(' ', arguments)} failed: {errors}");
    }

    private bool Poll(Func<bool> condition, TimeSpan limit, bool requireRunning = true)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit || (requireRunning && !IsRunning))
            {
                return condition();
            }

            Thread.Sleep(100);
        }

        return true;
    }

    private string TimedOutput()
    {
        lock (_lines)
        {
            return string.Join('\n', _lines.TakeLast(60).Select(l => $"[{l.At.TotalSeconds,5:F1}] {l.Text}"));
        }
    }

    private void Note(string? line)
    {
        if (line is null)
        {
            return;
        }

        if (line.StartsWith("Frame ", StringComparison.Ordinal) && long.TryParse(line.AsSpan(6), out long frame))
        {
            Interlocked.Exchange(ref _lastFrame, frame);
            return;
        }

        lock (_lines)
        {
            _lines.Add((_clock.Elapsed, line));
        }
    }

    // The tests run from tests/EndToEnd.Tests/bin/<Configuration>/<framework>/; the game is built to the same configuration.
    private static string FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        DirectoryInfo? root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillomar.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        string dll = Path.Combine(root.FullName, "src", "Quillomar", "bin", configuration, framework, "Quillomar.dll");
        Assert.True(File.Exists(dll), $"The game is not built at {dll}.");
        return dll;
    }
}
