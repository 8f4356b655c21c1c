using System.Globalization;
using Quillomar.Scenes;

namespace Quillomar.Sweep;

/// <summary>Which levels the sweep plays and from how many seeds.</summary>
public sealed record SweepOptions
{
    /// <summary>Attempts per level, one seed each.</summary>
    public int Attempts { get; init; } = 200;

    /// <summary>Seed of the first attempt; attempt i of every level uses this seed plus i.</summary>
    public int FirstSeed { get; init; } = 1;

    /// <summary>Level indexes to sweep; null takes one index per level plan of the seek scene.</summary>
    public IReadOnlyList<int>? Levels { get; init; }

    /// <summary>Length of one frame, seconds of the manual clock.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public IReadOnlyList<int> LevelsToSweep => Levels ?? Enumerable.Range(0, SeekScene.Plans.Count).ToList();

    /// <summary>Reads "--attempts N", "--first-seed S" and "--levels 0,5,6"; returns null with a message on bad input.</summary>
    public static SweepOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new SweepOptions();
        error = null;
        CultureInfo culture = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (name)
            {
                case "--attempts" when int.TryParse(value, culture, out int attempts) && attempts > 0:
                    options = options with { Attempts = attempts };
                    break;
                case "--first-seed" when int.TryParse(value, culture, out int seed):
                    options = options with { FirstSeed = seed };
                    break;
                case "--levels" when ParseLevels(value) is { } levels:
                    options = options with { Levels = levels };
                    break;
                default:
                    error = $"bad argument {name} {value}";
                    return null;
            }

            i++;
        }

        return options;
    }

    private static List<int>? ParseLevels(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        var levels = new List<int>();
        foreach (string part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, CultureInfo.InvariantCulture, out int level) || level < 0)
            {
                return null;
            }

            levels.Add(level);
        }

        return levels.Count > 0 ? levels : null;
    }
}
