using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the command-line tools the end-to-end tests drive the game with.</summary>
internal static class Shell
{
    // The tool each apt package brings; CI installs them all, a developer's machine may lack some.
    private static readonly (string Tool, string Package)[] s_required =
    {
        ("xvfb-run", "xvfb"),
        ("Xvfb", "xvfb"),
        ("xauth", "xauth"),
        ("import", "imagemagick"),
        ("convert", "imagemagick"),
        ("compare", "imagemagick"),
        ("xdotool", "xdotool"),
    };

    /// <summary>Fails the test with the missing tools and the apt packages that bring them.</summary>
    public static void RequireTools()
    {
        var missing = s_required.Where(r => !OnPath(r.Tool)).ToList();
        if (missing.Count > 0)
        {
            Assert.Fail(
                $"The end-to-end tests need {string.Join(", ", missing.Select(m => m.Tool))} on the PATH. Install: apt-get install " +
                string.Join(" ", missing.Select(m => m.Package).Distinct()) + " (and libgl1 libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core for the window).");
        }
    }

    /// <summary>Runs a tool to its end and returns its exit code and output; fails the test when it hangs.</summary>
    public static (int ExitCode, string Output, string Errors) Run(
        string tool, IEnumerable<string> arguments, IDictionary<string, string>? environment = null, int timeoutSeconds = 30)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {tool}.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{tool} {string.Join(' ', start.ArgumentList)} did not finish within {timeoutSeconds} s.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
