/*
 * Parses the options, checks that the scene exists, then runs one of two loops that request the
 * same scene over and over. Both loops pass every load number to one recording method, which keeps
 * only the settled and the final one in a shared list, and the table is printed from that list
 * once the loop has ended. Nothing compares the two rows: growth shows only in the printed
 * numbers, not in the exit code.
 */
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.Time;

namespace Quillomar.Bench.Rendering;

/// <summary>
/// Loads a scene again and again and prints managed memory, the resources the engine tracks and, in the window, the GPU
/// meshes and textures the desktop backend holds, after the first few loads and after the last: all of them should stay
/// flat. Usage: reload [--scene NAME] [--loads N] [--headless].
/// </summary>
internal static class ReloadHarness
{
    public const string Command = "reload";

    /// <summary>
    /// The load whose sample is the baseline, and also the exclusive lower bound for --loads, so
    /// that baseline and last sample are always different loads.
    /// </summary>
    private const int Settle = 10;
    private const int FramesPerLoad = 3;

    public static int Run(IReadOnlyList<string> args)
    {
        string scene = Playground();
        int loads = 100;
        bool headless = false;
        for (int i = 0; i < args.Count; i++)
        {
            // A failed guard falls through to the default case, so a trailing "--scene" or
            // "--loads 10" is reported as an error and returns 2 instead of being ignored.
            switch (args[i])
            {
                case "--scene" when i + 1 < args.Count:
                    scene = args[++i];
                    break;
                case "--loads" when i + 1 < args.Count && int.TryParse(args[i + 1], out int n) && n > Settle:
                    loads = n;
                    i++;
                    break;
                case "--headless":
                    headless = true;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Usage: reload [--scene NAME] [--loads N>{Settle}] [--headless]");
                    return 2;
            }
        }

        SceneList scenes = BenchScenes.Create();
        if (scenes.IndexOf(scene) < 0)
        {
            Console.Error.WriteLine($"There is no scene '{scene}'.");
            return 3;
        }

        var samples = new List<Sample>();
        return headless ? RunHeadless(scenes, scene, loads, samples) : RunWindow(scenes, scene, loads, samples);
    }

    private static string Playground() => Quillomar.Scenes.PlaygroundScene.Name;

    private static int RunHeadless(SceneList scenes, string scene, int loads, List<Sample> samples)
    {
        using var rt = new TestRuntime(scenes: scenes);
        rt.Runtime.Scenes.LoadNow(scene);
        BenchScenes.KeepOffNetwork(rt.Runtime);
        for (int load = 1; load <= loads; load++)
        {
            // Three frames before the sample and one after the load request make four per load,
            // the same spacing as in the window.
            rt.Step(FramesPerLoad);
            Record(rt.Runtime, load, settle: Settle, last: loads, samples);
            rt.Runtime.Scenes.Load(scene);
            rt.Step();
            BenchScenes.KeepOffNetwork(rt.Runtime);
        }

        Print(scene, headless: true, samples);
        return 0;
    }

    private static int RunWindow(SceneList scenes, string scene, int loads, List<Sample> samples)
    {
        var input = new DesktopInput();
        var runtime = new Runtime(new SystemClock(), input, new PreferenceStore(null), scenes);
        runtime.Scenes.LoadNow(scene);
        BenchScenes.KeepOffNetwork(runtime);
        int load = 1;
        int frame = 0;
        // For 100 loads the limit is 100 * 4 + 8 = 408 frames; the last sample falls on frame 400,
        // which leaves eight to spare.
        var settings = new DesktopSettings
        {
            Title = "Quillomar reload",
            Width = 640,
            Height = 360,
            TargetFps = 0,
            VSync = false,
            Resizable = false,
            MaxFrames = loads * (FramesPerLoad + 1) + 8,
            AfterFrame = rt =>
            {
                BenchScenes.KeepOffNetwork(rt);
                // With three frames per load, every fourth frame gets past this test: frame 4
                // records load 1, frame 40 load 10. Once the last load is recorded the counter
                // exceeds the limit, and the spare frames request no more loads.
                if (++frame % (FramesPerLoad + 1) != 0 || load > loads)
                {
                    return;
                }

                Record(rt, load, Settle, loads, samples);
                load++;
                rt.Scenes.Load(scene);
            },
        };

        int exit = DesktopHost.Run(runtime, input, settings);
        Print(scene, headless: false, samples);
        return exit;
    }

    private static void Record(Runtime runtime, int load, int settle, int last, List<Sample> samples)
    {
        // Returning early also spares the other loads the forced full collection below.
        if (load != settle && load != last)
        {
            return;
        }

        // Null when the runtime has no desktop renderer; the GPU counts then become -1, which
        // prints as a dash, so a real count of zero stays distinct.
        var renderer = runtime.Renderer as DesktopRenderer;
        samples.Add(new Sample(load, GC.GetTotalMemory(forceFullCollection: true), runtime.ObjectCount,
            runtime.Resources.TemplateCount, runtime.Resources.SpriteCount, runtime.Resources.MeshCount,
            renderer?.GpuMeshCount ?? -1, renderer?.GpuTextureCount ?? -1));
    }

    private static void Print(string scene, bool headless, List<Sample> samples)
    {
        Console.WriteLine($"Scene '{scene}' reloaded {(headless ? "headless" : "in the window")}:");
        Console.WriteLine("loads  managed KiB  objects  templates  sprites  meshes  GPU meshes  GPU textures");
        foreach (Sample s in samples)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Load,5}  {s.ManagedBytes / 1024.0,11:F0}  {s.Objects,7}  {s.Templates,9}  {s.Sprites,7}  {s.Meshes,6}  {Gpu(s.GpuMeshes),10}  {Gpu(s.GpuTextures),12}"));
        }
    }

    private static string Gpu(int count) => count < 0 ? "-" : count.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Sample(int Load, long ManagedBytes, int Objects, int Templates, int Sprites, int Meshes, int GpuMeshes, int GpuTextures);
}
