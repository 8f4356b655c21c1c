namespace Quillomar.Soak;

/// <summary>How long and with which seed the soak runs; every scene of the game's list gets the same share of game time.</summary>
public sealed record SoakOptions
{
    /// <summary>Minutes of game time (the manual clock) spent in each scene of the list.</summary>
    public double MinutesPerScene { get; init; } = 30;

    /// <summary>Seed of the random input and of the game's own random numbers, so a failing run replays.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length of one frame, seconds of the manual clock.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Round trips menu → mode scene → menu after the timed stages, with a memory sample at each arrival in the menu.</summary>
    public int LoadCycles { get; init; } = 20;

    /// <summary>Scenes to soak, in order; null takes the game's whole scene list.</summary>
    public IReadOnlyList<string>? Scenes { get; init; }

    /// <summary>Reads "--minutes-per-scene N", "--seed S", "--load-cycles N" and "--scenes A,B"; returns null with a message on bad input.</summary>
    public static SoakOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new SoakOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            switch (name)
            {
                case "--minutes-per-scene" when double.TryParse(value, culture, out double minutes) && minutes > 0:
                    options = options with { MinutesPerScene = minutes };
                    break;
                case "--seed" when int.TryParse(value, culture, out int seed):
                    options = options with { Seed = seed };
                    break;
                case "--load-cycles" when int.TryParse(value, culture, out int cycles) && cycles >= 0:
                    options = options with { LoadCycles = cycles };
                    break;
                case "--scenes" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Scenes = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
                    break;
                default:
                    error = $"bad argument {name} {value}";
                    return null;
            }

            i++;
        }

        return options;
    }
}
