using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Integers under text keys, written through at once to a JSON file, atomically (temporary file, flush, rename).
/// A damaged file is copied aside and reported; whatever could be read from it is kept. Not thread-safe.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The environment variable that moves the data folder (tests, portable installs).</summary>
    public const string DataFolderVariable = "QUILLOMAR_DATA_DIR";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _writesBlocked;

    /// <summary>
    /// A store over a file, read at once; a missing file is an empty store, created on the first write. Null keeps the
    /// values in memory only. A file that cannot be read makes this store memory-only for its life, so it is never
    /// overwritten.
    /// </summary>
    public PreferenceStore(string? path)
    {
        _path = path;
        if (path is not null)
        {
            Load(path);
        }
    }

    /// <summary>The file the store reads and writes, as given; null for a memory-only store.</summary>
    public string? FilePath => _path;

    /// <summary>The default file: $QUILLOMAR_DATA_DIR, else $XDG_DATA_HOME/quillomar, else ~/.local/share/quillomar.</summary>
    public static string DefaultPath()
    {
        string? folder = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (string.IsNullOrWhiteSpace(folder))
        {
            string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            {
                dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }

            folder = Path.Combine(dataHome, "quillomar");
        }

        return Path.Combine(folder, "preferences.json");
    }

    /// <summary>The integer under a key (case-sensitive), or <paramref name="defaultValue"/> when absent. A null key throws.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>Stores an integer under a key and writes the whole file at once, even when the value is unchanged.</summary>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    /// <summary>Whether a value is stored under a key (case-sensitive).</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes a key and writes the file; an absent key writes nothing.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>
    /// Writes the values to the file, creating its folder; failures are logged as a warning and the values kept in memory.
    /// Does nothing for a memory-only store.
    /// </summary>
    public void Save()
    {
        if (_path is null || _writesBlocked)
        {
            return;
        }

        string temp = _path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, _values, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be fine and only out of reach now: never write over what could not be read.
            _writesBlocked = true;
            Log.Warning($"Preferences file {path} could not be read ({e.Message}); this run keeps its values in memory only.");
            return;
        }

        bool damaged = false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                damaged = true;
            }
            else
            {
                foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                    {
                        _values[entry.Name] = value;
                    }
                    else
                    {
                        damaged = true;
                    }
                }
            }
        }
        catch (JsonException)
        {
            damaged = true;
        }

        if (damaged)
        {
            KeepAside(path);
        }
    }

    private void KeepAside(string path)
    {
        // Every damaged file keeps a copy of its own: a name already taken gets a number, and nothing is copied over.
        string stem = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        string aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{stem}-{n}";
        }

        try
        {
            File.Copy(path, aside, overwrite: false);
            Log.Warning($"Preferences file {path} is damaged; kept a copy at {aside} and went on with {_values.Count} readable value(s).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy aside the damaged file stays as it is; the readable values live in memory only.
            _writesBlocked = true;
            Log.Warning($"Preferences file {path} is damaged and could not be copied aside ({e.Message}); this run keeps its {_values.Count} readable value(s) in memory only.");
            return;
        }

        // Rewrite the file from what could be read so the next write does not fail on the damage again.
        Save();
    }
}
