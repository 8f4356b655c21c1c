namespace Engine.Desktop;

/// <summary>Tells whether a window can be opened at all, since the native window layer aborts the process when there is no display.</summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display looks available, else the reason why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
               "Run from a desktop session, or under a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Quillomar";
    }
}
