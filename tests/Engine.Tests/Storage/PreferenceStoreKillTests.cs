/*
 * Starts a separate writer process on a preferences file, kills it after a short random delay and
 * checks the file, 200 times over. Each round compares the counter in the file with the last value
 * the writer reported on its standard output. The same file is used throughout, so the keys seeded
 * at the start must survive every round.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A writer process killed in the middle of its writes, again and again, never leaves a damaged file.</summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    private const int Kills = 200;
    private const int KeptKeys = 40;
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(20);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillomar-prefs-kill-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void AKillInTheMiddleOfWritesLeavesTheOldValueOrTheNewOne()
    {
        // Other keys make the file a few kilobytes long, so a kill can land inside a write.
        var seed = new PreferenceStore(FilePath);
        for (int i = 0; i < KeptKeys; i++)
        {
            seed.SetInt($"Kept{i:D2}WithASomewhatLongerName", 1_000_000 + i);
        }

        // The fixed seed repeats the same series of delays, 0 to 11 ms, though where each kill
        // lands still depends on the machine.
        var random = new Random(1234);
        for (int kill = 0; kill < Kills; kill++)
        {
            int written = RunWriterAndKill(TimeSpan.FromMilliseconds(random.Next(0, 12)));
            int read = ReadCounter(kill);
            // The writer may die after a write reached the file but before its report came
            // through. With 57 reported, the file may hold 57 or 58; 56 would be a lost write.
            Assert.True(read == written || read == written + 1,
                $"kill {kill}: read {read}, while the last whole write was {written}");
        }
    }

    /// <summary>Starts the writer, lets it write a while, kills it; returns the last value it reported written whole.</summary>
    private int RunWriterAndKill(TimeSpan writeFor)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PreferenceWriter.dll"));
        start.ArgumentList.Add(FilePath);

        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        using var firstWrite = new ManualResetEventSlim();
        // Written by the reader thread and read by the test thread, hence the Volatile calls.
        int lastWhole = 0;
        var reader = new Thread(() =>
        {
            while (writer.StandardOutput.ReadLine() is { } line)
            {
                // A kill can cut the last line short, and ReadLine still returns the piece.
                // Without the closing semicolon, "123;" cut to "12" would pass for the value 12.
                if (line.EndsWith(';') && int.TryParse(line.AsSpan(0, line.Length - 1), out int value))
                {
                    Volatile.Write(ref lastWhole, value);
                    firstWrite.Set();
                }
            }
        });
        reader.Start();

        try
        {
            // Wait until it is inside its write loop, then kill it at an arbitrary point of some later write.
            if (!firstWrite.Wait(Cap))
            {
                // Killed before its error output is read, because ReadToEnd waits until the
                // process closes that stream.
                writer.Kill(entireProcessTree: true);
                Assert.Fail("the writer never reported a write: " + writer.StandardError.ReadToEnd());
            }

            Thread.Sleep(writeFor);
            if (writer.HasExited)
            {
                Assert.Fail("the writer stopped before it was killed: " + writer.StandardError.ReadToEnd());
            }

            writer.Kill(entireProcessTree: true);
            Assert.True(writer.WaitForExit(Cap), "the writer outlived its kill");
            // The reader must drain the pipe before the value is taken. Otherwise lastWhole could
            // lag behind the file by more than the one write allowed.
            Assert.True(reader.Join(Cap), "the writer's output never ended");
            return Volatile.Read(ref lastWhole);
        }
        finally
        {
            // Reached with a live writer when a check above throws. Left running, it would go on
            // writing to the folder that Dispose deletes.
            if (!writer.HasExited)
            {
                writer.Kill(entireProcessTree: true);
            }
        }
    }

    private int ReadCounter(int kill)
    {
        // The raw text is parsed before a store opens the file, since a store tolerates damage
        // while Parse throws on it. The count is the 40 seeded keys plus the counter.
        string text = File.ReadAllText(FilePath);
        using (JsonDocument doc = JsonDocument.Parse(text))
        {
            Assert.Equal(KeptKeys + 1, doc.RootElement.EnumerateObject().Count());
        }

        Log.Clear();
        var store = new PreferenceStore(FilePath);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        for (int i = 0; i < KeptKeys; i++)
        {
            // The default of -1 lies outside the seeded values, so a lost key cannot pass for a
            // kept one.
            Assert.Equal(1_000_000 + i, store.GetInt($"Kept{i:D2}WithASomewhatLongerName", -1));
        }

        Assert.True(store.HasKey("Counter"), $"kill {kill}: the counter is gone");
        return store.GetInt("Counter");
    }

    /// <summary>
    /// Reuses the running host when the tests themselves run under dotnet, so the writer gets the
    /// same installation. Under any other executable it falls back to "dotnet" as found on the
    /// search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
