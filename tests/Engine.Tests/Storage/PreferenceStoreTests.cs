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
        var first = new PreferenceStore(FilePath);
        first.SetInt("TotalCoins", 150);
        first.SetInt("Negative", -7);

        var second = new PreferenceStore(FilePath);
        Assert.Equal(150, second.GetInt("TotalCoins"));
        Assert.Equal(-7, second.GetInt("Negative"));
        Assert.Equal(0, second.GetInt("Missing"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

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
        store.SetInt("CurrentLevel", 2);
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("CurrentLevel"));
    }
}
