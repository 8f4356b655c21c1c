using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;

namespace Quillomar.Bench.Rendering;

/// <summary>
/// Frame by frame through the two moments of a hide round that do the most work at once: the countdown's end, when the
/// spawners open the door and create the six seekers, and a restart, when the round's scene is loaded again and counts
/// down to its seekers once more. Game time moves a sixtieth of a second per frame, so every run meets the same moments
/// at the same frames, while each frame is timed as the window really takes it, uncapped. Each frame's main-thread work
/// (stepping and issuing its draws, before the window presents it) is shown beside it: on a shared machine the software
/// renderer's rasterising, paid at the present, swings with the other load, while the main thread's work is the game's.
/// </summary>
internal static class RoundMoments
{
    private const double Step = 1.0 / 60.0;

    // Frames either side of a moment that count as part of it.
    private const int Before = 2;
    private const int After = 60;

    // Seconds of game time the seekers walk about after they came before the round starts again, and after the second
    // spawn before the run ends.
    private const double Linger = 4.0;

    public static int Run(SceneList scenes, FrameTimeOptions options)
    {
        var clock = new ManualClock();
        var input = new DesktopInput();
        var runtime = new Runtime(clock, input, new PreferenceStore(null), scenes);
        runtime.Scenes.LoadNow(options.Scene);
        BenchScenes.KeepOffNetwork(runtime);

        var frameMs = new List<double>();
        var mainMs = new List<double>();
        var spawns = new List<int>();
        int restart = -1;
        double lastSpawnTime = 0;
        bool hadSeekers = false;
        bool done = false;
        long last = Stopwatch.GetTimestamp();
        // Two countdowns (alert, numbers) and the seekers' walk after each, and two seconds to spare.
        int maxFrames = (int)(((2.0 * (2.0 + Quillomar.Art.HideHud.CountFrom + Linger)) + 2.0) / Step);
        DesktopSettings settings = options.UncappedWindow(
            "Quillomar round moments",
            maxFrames,
            beforePresent: _ => mainMs.Add((Stopwatch.GetTimestamp() - last) * 1000.0 / Stopwatch.Frequency),
            afterFrame: rt =>
            {
                long now = Stopwatch.GetTimestamp();
                frameMs.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                int frame = frameMs.Count - 1;
                bool seekers = rt.FindFirst<Enemy>() is not null;
                if (seekers && !hadSeekers)
                {
                    spawns.Add(frame);
                    lastSpawnTime = rt.Time.RealTime;
                }

                hadSeekers = seekers;
                if (spawns.Count == 1 && restart < 0 && rt.Time.RealTime > lastSpawnTime + Linger)
                {
                    // What the death screen's key press does: the active scene loaded again by its place in the list.
                    rt.Scenes.Load(rt.Scenes.ActiveIndex);
                    restart = frame + 1;
                }

                done |= spawns.Count == 2 && rt.Time.RealTime > lastSpawnTime + Linger;
                clock.Advance(done ? 0.0 : Step);
                last = Stopwatch.GetTimestamp();
            });

        // The host runs to its frame limit; once done, the remaining frames stand still and are not counted.
        int exitCode = DesktopHost.Run(runtime, input, settings);
        if (exitCode != 0 || spawns.Count < 2 || restart < 0)
        {
            Console.Error.WriteLine($"The round did not reach its second spawn (exit code {exitCode}, spawns at {string.Join(", ", spawns)}, restart at {restart}).");
            return exitCode != 0 ? exitCode : 1;
        }

        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine(string.Create(c, $"Round moments: scene {options.Scene}, {options.Width}x{options.Height}, {(options.Msaa ? "4x MSAA" : "no MSAA")}, no vsync, no frame cap"));
        Print("first spawn", frameMs, mainMs, spawns[0]);
        Print("restart", frameMs, mainMs, restart);
        Print("spawn after the restart", frameMs, mainMs, spawns[1]);
        int steadyFrom = spawns[0] + After;
        double steady = Median(frameMs.Skip(steadyFrom).Take(Math.Max(1, restart - Before - steadyFrom)));
        Console.WriteLine(string.Create(c, $"{"steady (median)",-26}{steady,10:0.00} ms"));
        return 0;
    }

    private static void Print(string moment, List<double> frameMs, List<double> mainMs, int at)
    {
        int from = Math.Max(1, at - Before);
        int to = Math.Min(frameMs.Count, at + After);
        List<double> window = frameMs.GetRange(from, to - from);
        double worst = window.Max();
        int worstAt = from + window.IndexOf(worst);
        int over = window.Count(ms => ms >= FrameStats.BudgetMs);
        List<double> mainWindow = mainMs.GetRange(from, to - from);
        double mainWorst = mainWindow.Max();
        int mainWorstAt = from + mainWindow.IndexOf(mainWorst);
        CultureInfo c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"{moment,-26}{worst,10:0.00} ms worst (frame {worstAt - at:+0;-0;0}), {over} of {window.Count} frames at or over {FrameStats.BudgetMs:0.0} ms; " +
            $"main thread {mainWorst:0.00} ms worst (frame {mainWorstAt - at:+0;-0;0})"));
        int shown = Math.Min(8, frameMs.Count - from);
        Console.WriteLine(string.Create(c,
            $"{"",-26}frames {string.Join(" ", frameMs.GetRange(from, shown).Select(ms => ms.ToString("0.0", c)))}; " +
            $"main thread {string.Join(" ", mainMs.GetRange(from, shown).Select(ms => ms.ToString("0.0", c)))}"));
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
