using System.Globalization;
using Engine;
using Engine.Desktop;
using Quillomar.Scenes;

namespace Quillomar.Bench.Rendering;

/// <summary>Command-line options of the frame-time harness.</summary>
internal sealed record FrameTimeOptions
{
    public const string Usage =
        "usage: frametime [--frames N] [--warmup N] [--scene NAME] [--width W] [--height H] [--no-msaa] [--shots FOLDER] [--round-moments]";

    public int Frames { get; init; } = 600;

    public int Warmup { get; init; } = 120;

    public string Scene { get; init; } = PlaygroundScene.Name;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Msaa { get; init; } = true;

    /// <summary>Times a hide round's seeker spawn and restart frame by frame instead of comparing with the plain loop.</summary>
    public bool RoundMoments { get; init; }

    /// <summary>Where to save the last frame of each loop as a picture, to check both draw the same; null saves nothing.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>
    /// The window both timing runs draw in: the options' size and multisampling, no frame cap and no vsync, so each
    /// frame is timed as the renderer really takes it.
    /// </summary>
    public DesktopSettings UncappedWindow(string title, int maxFrames, Action<Runtime> afterFrame, Action<Runtime>? beforePresent = null) =>
        new()
        {
            Title = title,
            Width = Width,
            Height = Height,
            TargetFps = 0,
            VSync = false,
            Msaa = Msaa,
            Resizable = false,
            MaxFrames = maxFrames,
            AfterFrame = afterFrame,
            BeforePresent = beforePresent,
        };

    /// <summary>Reads the options; null with the reason when an argument is unknown, missing its value or out of range.</summary>
    public static FrameTimeOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new FrameTimeOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--no-msaa")
            {
                options = options with { Msaa = false };
                continue;
            }

            if (name == "--round-moments")
            {
                options = options with { RoundMoments = true };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"'{name}' needs a value.";
                return null;
            }

            string value = args[++i];
            switch (name)
            {
                case "--frames" when TryCount(value, 1, 1_000_000, out int n):
                    options = options with { Frames = n };
                    break;
                case "--warmup" when TryCount(value, 1, 1_000_000, out int n):
                    options = options with { Warmup = n };
                    break;
                case "--width" when TryCount(value, 64, 16_384, out int n):
                    options = options with { Width = n };
                    break;
                case "--height" when TryCount(value, 64, 16_384, out int n):
                    options = options with { Height = n };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--shots":
                    options = options with { ShotsFolder = value };
                    break;
                case "--frames" or "--warmup" or "--width" or "--height":
                    error = $"'{name}' needs a whole number in range, not '{value}'.";
                    return null;
                default:
                    error = $"Unknown option '{name}'.";
                    return null;
            }
        }

        return options;
    }

    private static bool TryCount(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
