/*
 * Times one scene twice with the same warm-up and frame counts, first through the engine and then
 * through the bare loop, and prints both sets of figures side by side. Run checks the options and
 * the scene name, points HTTP at a dead proxy, and then either hands over to RoundMoments or runs
 * the two loops. Their order matters, because the last engine frame supplies the snapshot that the
 * plain loop draws. A loop that ends early yields a non-zero exit code and no figures, since a
 * FrameRecorder only gives statistics once full.
 */
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;
using Raylib_cs;

namespace Quillomar.Bench.Rendering;

/// <summary>
/// Rendered frame time of a scene through the desktop backend, against a plain raylib loop drawing the same meshes
/// and the same UI in a window of the same size: the floor the engine could reach.
/// </summary>
internal static class FrameTimeHarness
{
    public const string Command = "frametime";

    // Nothing listens on the discard port: should anything in the game open an HTTP connection, it fails on this machine.
    private const string DeadProxy = "http://127.0.0.1:9";

    /// <summary>Runs both loops and prints their figures; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        FrameTimeOptions? options = FrameTimeOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(FrameTimeOptions.Usage);
            return 2;
        }

        SceneList scenes = BenchScenes.Create();
        if (scenes.IndexOf(options.Scene) < 0)
        {
            var names = Enumerable.Range(0, scenes.Count).Select(scenes.NameAt);
            Console.Error.WriteLine($"There is no scene '{options.Scene}'; the scenes are: {string.Join(", ", names)}.");
            return 2;
        }

        // This comes before any scene is loaded, because .NET reads the proxy variables when its
        // default proxy is first built; set later, they could be ignored. The round-moments branch
        // below is covered too.
        RouteHttpNowhere();
        if (options.RoundMoments)
        {
            return RoundMoments.Run(scenes, options);
        }

        var ours = new FrameRecorder(options.Warmup, options.Frames);
        SceneSnapshot? snapshot = RunEngine(scenes, options, ours, out int exitCode);
        // A zero exit code alone is not enough: if the loop ended before every frame was stamped,
        // the result is 1, while a non-zero host code is passed on unchanged.
        if (exitCode != 0 || !ours.Done)
        {
            Console.Error.WriteLine($"The engine loop stopped early (exit code {exitCode}).");
            return exitCode != 0 ? exitCode : 1;
        }

        if (snapshot is null)
        {
            Console.Error.WriteLine($"Scene '{options.Scene}' has no active camera; there is nothing to compare.");
            return 1;
        }

        var plain = new FrameRecorder(options.Warmup, options.Frames);
        // The loop returns true even when its window was closed early, so Done is checked as well.
        if (!PlainLoop.Run(snapshot, options, plain) || !plain.Done)
        {
            Console.Error.WriteLine("The plain loop's window could not be opened or was closed early.");
            return 3;
        }

        Print(options, snapshot, ours.Stats(), plain.Stats());
        return 0;
    }

    /// <summary>Saves what the window shows now as a PNG in the folder.</summary>
    public static void SaveShot(string folder, string file)
    {
        // Needs an open window, since the pixels are read back from the screen. The image is held
        // in unmanaged memory, so it must be unloaded here.
        Directory.CreateDirectory(folder);
        Image image = Raylib.LoadImageFromScreen();
        string path = Path.GetFullPath(Path.Combine(folder, file));
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Console.WriteLine($"Saved {path}");
    }

    private static void RouteHttpNowhere()
    {
        foreach (string name in new[] { "http_proxy", "https_proxy", "HTTP_PROXY", "HTTPS_PROXY", "all_proxy", "ALL_PROXY" })
        {
            Environment.SetEnvironmentVariable(name, DeadProxy);
        }

        // Null removes the variable. An inherited exclusion list would let the hosts it names
        // bypass the dead proxy.
        Environment.SetEnvironmentVariable("no_proxy", null);
        Environment.SetEnvironmentVariable("NO_PROXY", null);
    }

    private static SceneSnapshot? RunEngine(SceneList scenes, FrameTimeOptions options, FrameRecorder recorder, out int exitCode)
    {
        var input = new DesktopInput();
        // An in-memory store: timing runs leave the player's saved progress alone.
        var runtime = new Runtime(new SystemClock(), input, new PreferenceStore(null), scenes);
        // The scene must be loaded first, as KeepOffNetwork searches the loaded scene for its
        // watchdog, and both must happen before the host starts running frames.
        runtime.Scenes.LoadNow(options.Scene);
        BenchScenes.KeepOffNetwork(runtime);

        SceneSnapshot? snapshot = null;
        DesktopSettings settings = options.UncappedWindow(
            "Quillomar frame time",
            recorder.TotalFrames,
            rt =>
            {
                // Mark turns true on the last frame and stays true, so the null check keeps a
                // later callback from replacing the snapshot. Both the snapshot and the picture
                // are taken after the final stamp, so their cost is in no measured frame.
                if (recorder.Mark() && snapshot is null)
                {
                    snapshot = SceneSnapshot.Take(rt);
                    if (options.ShotsFolder is { } folder)
                    {
                        SaveShot(folder, "ours.png");
                    }
                }
            });

        exitCode = DesktopHost.Run(runtime, input, settings);
        return snapshot;
    }

    private static void Print(FrameTimeOptions options, SceneSnapshot scene, FrameStats ours, FrameStats plain)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine();
        string msaa = options.Msaa ? "4x MSAA" : "no MSAA";
        Console.WriteLine(string.Create(c,
            $"Rendered frame time: scene {options.Scene}, {options.Width}x{options.Height}, {msaa}, no vsync, no frame cap"));
        Console.WriteLine(string.Create(c,
            $"{ours.Frames} frames measured after {options.Warmup} warm-up frames; {scene.Draws.Count} meshes, {scene.Ui.Count} UI draws"));
        Console.WriteLine(string.Create(c,
            $"(at the end the engine also drew {scene.Particles} particles and {scene.Passes} full-screen passes, which the plain loop does not)"));
        Console.WriteLine(Row("", "engine", "plain raylib", "engine / plain"));
        Console.WriteLine(Row("mean (ms)", ours.MeanMs, plain.MeanMs));
        Console.WriteLine(Row("median (ms)", ours.MedianMs, plain.MedianMs));
        Console.WriteLine(Row("p95 (ms)", ours.P95Ms, plain.P95Ms));
        Console.WriteLine(Row("p99 (ms)", ours.P99Ms, plain.P99Ms));
        // UnderBudget is a share from 0 to 1, hence the factor of 100. In this row a ratio above 1
        // favours the engine, unlike in the time and allocation rows.
        Console.WriteLine(Row("under 16.7 ms (%)", ours.UnderBudget * 100, plain.UnderBudget * 100));
        Console.WriteLine(Row("allocated (B/frame)", ours.BytesPerFrame, plain.BytesPerFrame));
    }

    /// <summary>
    /// The ratio is engine over plain: 2.0 ms against 1.6 ms gives 1.25. A plain figure of zero, as
    /// a loop that allocates nothing has, prints a dash instead of dividing by zero.
    /// </summary>
    private static string Row(string label, double ours, double plain)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string ratio = plain > 0 ? (ours / plain).ToString("0.00", c) : "-";
        return Row(label, ours.ToString("0.000", c), plain.ToString("0.000", c), ratio);
    }

    /// <summary>
    /// The label is left-aligned and the figures right-aligned. A longer text is not cut but pushes
    /// the later columns along.
    /// </summary>
    private static string Row(string label, string ours, string plain, string ratio) =>
        $"{label,-22}{ours,14}{plain,14}{ratio,16}";
}
