using System.Diagnostics;

namespace EndToEnd.Tests;

public sealed class WindowTests
{
    // Starts the game on the virtual display, waits for its window, grabs the whole screen from outside and stops the game.
    private const string Script = """
        dotnet "$1" > "$3" 2>&1 &
        pid=$!
        i=0
        while [ $i -lt 60 ] && ! grep -q "Window open" "$3"; do sleep 0.5; i=$((i+1)); done
        sleep 3
        if kill -0 $pid 2>/dev/null; then echo "game alive"; fi
        import -display "$DISPLAY" -window root "$2"
        kill $pid 2>/dev/null
        wait $pid 2>/dev/null
        exit 0
        """;

    [Fact]
    public void GameOpensAWindowAndDrawsAPicture()
    {
        string dll = FindGame();
        string folder = Directory.CreateTempSubdirectory("quillomar-e2e-").FullName;
        string shot = Path.Combine(folder, "screen.png");
        string gameLog = Path.Combine(folder, "game.log");
        try
        {
            var start = new ProcessStartInfo("xvfb-run")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", Script, "sh", dll, shot, gameLog })
            {
                start.ArgumentList.Add(arg);
            }

            // Keep the run's preferences out of the user's data folder.
            start.Environment["QUILLOMAR_DATA_DIR"] = folder;
            (string output, string errors) = Run(start, TimeSpan.FromSeconds(90));
            string game = File.Exists(gameLog) ? File.ReadAllText(gameLog) : "(no game output)";

            Assert.True(output.Contains("game alive"), $"The game was not running when the screen was grabbed.\n{output}\n{errors}\n{game}");
            Assert.True(File.Exists(shot), $"No screenshot was taken.\n{errors}");
            int colours = UniqueColours(shot);
            Assert.True(colours > 100, $"The screen looks blank ({colours} colours).\n{game}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int UniqueColours(string png)
    {
        var start = new ProcessStartInfo("convert") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { png, "-format", "%k", "info:" })
        {
            start.ArgumentList.Add(arg);
        }

        (string output, string errors) = Run(start, TimeSpan.FromSeconds(30));
        Assert.True(int.TryParse(output.Trim(), out int count), $"Could not count colours: {output} {errors}");
        return count;
    }

    private static (string Output, string Errors) Run(ProcessStartInfo start, TimeSpan limit)
    {
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{start.FileName} did not finish within {limit.TotalSeconds} s.");
        }

        return (output.Result, errors.Result);
    }

    // The test runs from tests/EndToEnd.Tests/bin/<Configuration>/<framework>/; the game is built to the same configuration.
    private static string FindGame()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        DirectoryInfo? root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Quillomar.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        string dll = Path.Combine(root.FullName, "src", "Quillomar", "bin", configuration, framework, "Quillomar.dll");
        Assert.True(File.Exists(dll), $"The game is not built at {dll}.");
        return dll;
    }
}
