/*
 * Checks that the preference store saves each change, survives a restart and never destroys a file
 * it could not fully read. A restart is played by opening a second store on the same path, so
 * values must come from the disk and not from the first store's memory. Every test gets a folder
 * of its own with a random name. The log is shared between stores, so tests that look for a
 * warning clear it just before the load in question.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillomar-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadTheDefault()
    {
        // The folder does not exist yet; the store has to create it.
        var first = new PreferenceStore(FilePath);
        first.SetInt("TotalCoins", 150);
        first.SetInt("Negative", -7);

        var second = new PreferenceStore(FilePath);
        Assert.Equal(150, second.GetInt("TotalCoins"));
        Assert.Equal(-7, second.GetInt("Negative"));
        Assert.Equal(0, second.GetInt("Missing"));
        // The temporary file of a write must not stay behind once the write is done.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases are text that is not JSON, valid JSON that is not an object, and an object with
    /// one value of the wrong type. Only the last has something to rescue: TotalCoins still reads
    /// 300, while the others read the default of 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"TotalCoins\": 300, \"Bad\": \"text\"}")]
    public void ADamagedFileIsKeptAsideReportedAndReadableValuesKept(string content)
    {
        Log.Clear();
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);

        var store = new PreferenceStore(FilePath);

        Assert.Single(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(Directory.GetFiles(_folder, "preferences.json.damaged-*")[0]));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        Assert.Equal(content.Contains("300") ? 300 : 0, store.GetInt("TotalCoins"));
        // With the damaged text copied aside, the store may write again, and the new value must
        // reach the disk.
        store.SetInt("CurrentLevel", 2);
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("CurrentLevel"));
    }

    [Fact]
    public void EveryDamagedFileKeepsACopyOfItsOwn()
    {
        // Three damaged loads in well under two seconds: at least two of them fall in the same second.
        Directory.CreateDirectory(_folder);
        string[] contents = ["{ first", "{ second", "[\"third\"]"];
        foreach (string content in contents)
        {
            File.WriteAllText(FilePath, content);
            _ = new PreferenceStore(FilePath);
        }

        string[] kept = Directory.GetFiles(_folder, "preferences.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        // Both sides are sorted because the order of the files says nothing about the order of the
        // loads. A copy that overwrote an earlier one would leave fewer than three texts.
        Assert.Equal(contents.Order(), kept);
    }

    [Fact]
    public void AWriteReplacesTheFileWholeRatherThanWritingIntoIt()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("TotalCoins", 150);
        string before = File.ReadAllText(FilePath);
        // Sharing for write and delete lets both a rename and a write in place succeed. The test
        // then tells them apart by content, not by a sharing error. Nothing is read through this
        // handle until the second write is done.
        using var held = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("TotalCoins", 151);

        // A file swapped in by rename leaves the open one as it was; a write into the file shows through it.
        using var reader = new StreamReader(held);
        Assert.Equal(before, reader.ReadToEnd());
        Assert.Equal(151, new PreferenceStore(FilePath).GetInt("TotalCoins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverWrittenOver()
    {
        Directory.CreateDirectory(_folder);
        const string saved = "{\"TotalCoins\": 900}";
        File.WriteAllText(FilePath, saved);
        PreferenceStore store;
        // An exclusive lock makes the read fail, as a file out of reach would; the rename of a write would not be stopped by it.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Log.Clear();
            store = new PreferenceStore(FilePath);
        }

        // The lock is gone by now, so these writes could reach the disk. The unchanged file shows
        // that the store itself holds back after a failed read, for sets and deletes alike, while
        // it goes on serving values from memory.
        store.SetInt("TotalCoins", 5);
        store.DeleteKey("TotalCoins");
        store.SetInt("CurrentLevel", 3);

        Assert.Equal(saved, File.ReadAllText(FilePath));
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeCopiedAsideIsNeverWrittenOver()
    {
        // A name so long that the file fits but no copy beside it can be named: the copy aside fails.
        Directory.CreateDirectory(_folder);
        // The name has 245 characters. Common file systems allow 255, so ".damaged-" leaves room
        // for a single character more, while a ".tmp" name of 249 still fits. An ordinary write
        // would therefore succeed, and only the store's own refusal keeps the file as it is.
        string path = Path.Combine(_folder, new string('p', 240) + ".json");
        const string damaged = "{\"TotalCoins\": 300, \"Bad\": \"text\"}";
        File.WriteAllText(path, damaged);
        Log.Clear();

        var store = new PreferenceStore(path);
        store.SetInt("CurrentLevel", 2);

        Assert.Equal(300, store.GetInt("TotalCoins"));
        Assert.Equal(damaged, File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be copied aside"));
    }
}
