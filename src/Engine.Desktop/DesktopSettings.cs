namespace Engine.Desktop;

/// <summary>Window and device options for <see cref="DesktopHost"/>.</summary>
public sealed class DesktopSettings
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Quillomar";

    /// <summary>Initial client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Frame rate cap; 0 or less leaves it uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Wait for the display's refresh when presenting; off lets a frame-time harness run uncapped.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Ask for 4x multisampling.</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Whether the window can be resized by the user.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Scale from mouse motion in pixels to the "Mouse X"/"Mouse Y" axes.</summary>
    public float MouseSensitivity { get; init; } = 0.1f;

    /// <summary>Stop after this many frames (0 = run until the window closes); lets scripted runs end by themselves.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Log "Frame N" after every this many frames (0 = never), so a watcher can tell a live game from a frozen one.</summary>
    public int FrameLogInterval { get; init; }

    /// <summary>Called after each presented frame, so a harness can time or inspect frames; null by default.</summary>
    public Action<Runtime>? AfterFrame { get; init; }

    /// <summary>
    /// Called once a frame is stepped and drawn, just before the window presents it; null by default. Up to here the time
    /// is the main thread's own work; presenting then waits for the GPU, or for a software renderer's rasterising.
    /// </summary>
    public Action<Runtime>? BeforePresent { get; init; }

    /// <summary>Reads overrides from the environment (QUILLOMAR_MAX_FRAMES, QUILLOMAR_FPS, QUILLOMAR_FRAME_LOG), for scripted runs.</summary>
    public static DesktopSettings FromEnvironment()
    {
        int maxFrames = ReadInt("QUILLOMAR_MAX_FRAMES", 0);
        int fps = ReadInt("QUILLOMAR_FPS", 60);
        int frameLog = ReadInt("QUILLOMAR_FRAME_LOG", 0);
        return new DesktopSettings { MaxFrames = Math.Max(0, maxFrames), TargetFps = fps, FrameLogInterval = Math.Max(0, frameLog) };
    }

    private static int ReadInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;
}
