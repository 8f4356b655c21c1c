using System.Globalization;
using System.Text;

namespace Quillomar.Soak;

/// <summary>What a soak run saw: time and loads per scene, faults, and managed memory after each scene load.</summary>
public sealed class SoakReport
{
    /// <summary>One managed-heap sample, taken after a full collection once a scene load completed.</summary>
    public readonly record struct MemorySample(int Load, string Scene, long Bytes);

    /// <summary>Time spent and things done in one scene, summed over all its visits.</summary>
    public sealed class SceneFigures
    {
        public double GameSeconds { get; set; }

        public long Frames { get; set; }

        public int Arrivals { get; set; }

        public int Clicks { get; set; }

        public int KeyPresses { get; set; }
    }

    public Dictionary<string, SceneFigures> Scenes { get; } = new();

    /// <summary>Exceptions that escaped a frame.</summary>
    public List<string> Exceptions { get; } = new();

    /// <summary>Error lines of the engine log.</summary>
    public List<string> ErrorLines { get; } = new();

    /// <summary>Warning lines of the engine log, by text.</summary>
    public Dictionary<string, int> Warnings { get; } = new();

    public List<MemorySample> Memory { get; } = new();

    /// <summary>Memory at each arrival in the menu during the load cycles.</summary>
    public List<long> CycleMemory { get; } = new();

    /// <summary>Scene changes made through the game's own buttons (and the loader's own wait).</summary>
    public int ButtonSceneChanges { get; set; }

    /// <summary>Scene changes the driver made by loading a scene directly, where the game offers no way there.</summary>
    public Dictionary<string, int> DirectLoads { get; } = new();

    public double RealSeconds { get; set; }

    public SoakOptions Options { get; set; } = new();

    public SceneFigures For(string scene)
    {
        if (!Scenes.TryGetValue(scene, out SceneFigures? figures))
        {
            figures = new SceneFigures();
            Scenes[scene] = figures;
        }

        return figures;
    }

    /// <summary>Growth of managed memory over the load cycles: last arrival minus the first, in bytes (0 without cycles).</summary>
    public long CycleGrowth => CycleMemory.Count >= 2 ? CycleMemory[^1] - CycleMemory[0] : 0;

    /// <summary>Least-squares slope of the cycle samples, bytes per cycle.</summary>
    public double CycleSlope
    {
        get
        {
            int n = CycleMemory.Count;
            if (n < 2)
            {
                return 0;
            }

            double meanX = (n - 1) / 2.0;
            double meanY = CycleMemory.Average(b => (double)b);
            double num = 0;
            double den = 0;
            for (int i = 0; i < n; i++)
            {
                num += (i - meanX) * (CycleMemory[i] - meanY);
                den += (i - meanX) * (i - meanX);
            }

            return num / den;
        }
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(c, $"Soak: {Options.MinutesPerScene} game minutes per scene, seed {Options.Seed}, {Options.LoadCycles} load cycles; {RealSeconds:F0} s of real time");
        s.AppendLine("scene          game min    frames  arrivals   clicks     keys");
        foreach ((string name, SceneFigures f) in Scenes)
        {
            s.AppendLine(c, $"{name,-12} {f.GameSeconds / 60,10:F1} {f.Frames,9} {f.Arrivals,9} {f.Clicks,8} {f.KeyPresses,8}");
        }

        string direct = string.Join(", ", DirectLoads.Select(d => $"{d.Key} x{d.Value}"));
        s.AppendLine(c, $"scene changes made by the game (its buttons, the loader's wait): {ButtonSceneChanges}; direct loads: {DirectLoads.Values.Sum()} {direct}");
        s.AppendLine(c, $"exceptions: {Exceptions.Count}; error lines: {ErrorLines.Count}; warning lines: {Warnings.Values.Sum()}");
        foreach (string e in Exceptions.Concat(ErrorLines).Take(10))
        {
            s.AppendLine("  " + e.Split('\n')[0]);
        }

        foreach ((string text, int count) in Warnings.OrderByDescending(w => w.Value).Take(10))
        {
            s.AppendLine(c, $"  warning x{count}: {text}");
        }

        if (Memory.Count > 0)
        {
            s.AppendLine(c, $"managed memory after a load: first {Mb(Memory[0].Bytes)}, min {Mb(Memory.Min(m => m.Bytes))}, " +
                $"max {Mb(Memory.Max(m => m.Bytes))}, last {Mb(Memory[^1].Bytes)} over {Memory.Count} loads");
            foreach (IGrouping<string, MemorySample> scene in Memory.GroupBy(m => m.Scene))
            {
                s.AppendLine(c, $"  {scene.Key,-12} first {Mb(scene.First().Bytes)}  last {Mb(scene.Last().Bytes)}  ({scene.Count()} loads)");
            }
        }

        if (CycleMemory.Count > 0)
        {
            s.AppendLine(c, $"load cycles: {CycleMemory.Count} arrivals in the menu, first {Mb(CycleMemory[0])}, last {Mb(CycleMemory[^1])}, " +
                $"growth {CycleGrowth / 1024.0:F0} KiB, slope {CycleSlope / 1024.0:F1} KiB per cycle");
        }

        return s.ToString();
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MiB";
}
