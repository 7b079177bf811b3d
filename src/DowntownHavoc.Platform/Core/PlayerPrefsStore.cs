using System.Globalization;
using System.Text.Json;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Key-value preferences kept in memory and written to prefs.json in the data folder on Save and at quit,
/// atomically. A file that cannot be read is kept aside and the game starts with empty preferences; one that
/// cannot be moved aside either is left as it is, and the preferences of that run stay in memory.
/// </summary>
public sealed class PlayerPrefsStore
{
    /// <summary>The preferences file's name in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Added to the name of a preferences file that could not be read when it is moved aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Func<string, byte[]> readFile;
    private readonly Func<string, string?> keepAside;
    private string? path;
    private bool changed;

    /// <summary>Loads the preferences file in <paramref name="dataPath"/>, if any; null keeps them in memory only.</summary>
    public PlayerPrefsStore(string? dataPath)
        : this(dataPath, static p => DataFile.ReadAllBytes(p), static p => AtomicFile.KeepAside(p, CorruptSuffix))
    {
    }

    /// <summary>The same with the file operations given, so tests can make them fail as a locked-down folder would.</summary>
    internal PlayerPrefsStore(string? dataPath, Func<string, byte[]> readFile, Func<string, string?> keepAside)
    {
        this.readFile = readFile;
        this.keepAside = keepAside;
        if (dataPath is null)
        {
            return;
        }

        path = Path.Combine(dataPath, FileName);
        Load();
    }

    /// <summary>Number of keys.</summary>
    public int Count => values.Count;

    /// <summary>The keys in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public void SetFloat(string key, float value)
    {
        // JSON has no infinity or NaN: stored, such a value would make every later save of the file fail.
        if (!float.IsFinite(value))
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Preference \"{key}\" was not set: {value} is not a finite number."));
            return;
        }

        Set(key, new PrefValue(PrefKind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => changed |= values.Remove(key);

    public void DeleteAll()
    {
        changed |= values.Count > 0;
        values.Clear();
        changed = true;
    }

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        if (path is null || !changed)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, Serialize());
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changed = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            json.WriteStartObject("entries");
            foreach (var (key, v) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", v.Int);
                        break;
                    case PrefKind.Float:
                        json.WriteString("type", "float");
                        json.WriteNumber("value", v.Float);
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", v.String);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(readFile(path));
            var entries = document.RootElement.GetProperty("entries");
            foreach (var entry in entries.EnumerateObject())
            {
                var type = entry.Value.GetProperty("type").GetString();
                var value = entry.Value.GetProperty("value");
                values[entry.Name] = type switch
                {
                    "int" => new PrefValue(PrefKind.Int, value.GetInt32(), 0f, null),
                    "float" => new PrefValue(PrefKind.Float, 0, FiniteFloat(entry.Name, value), null),
                    "string" => new PrefValue(PrefKind.String, 0, 0f, value.GetString() ?? string.Empty),
                    _ => throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"unknown type \"{type}\" of key \"{entry.Name}\"")),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException
                                      or ArgumentException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            SetAside(path, e.Message);
        }
    }

    // A number beyond the float range reads as infinity, which could never be written back.
    private static float FiniteFloat(string key, JsonElement value)
    {
        var number = value.GetSingle();
        return float.IsFinite(number)
            ? number
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"the value of key \"{key}\" is not a finite float"));
    }

    /// <summary>
    /// Moves an unreadable file out of the way so the next save starts a good one. When it cannot be moved, this
    /// run keeps its preferences in memory only: writing over a file we could not read could destroy what a
    /// later run, or the player, can still recover.
    /// </summary>
    private void SetAside(string file, string problem)
    {
        try
        {
            var aside = keepAside(file);
            Debug.LogWarning($"Preferences file {file} could not be read ({problem}); kept aside as {aside ?? "nothing"}; starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            path = null;
            Debug.LogWarning($"Preferences file {file} could not be read ({problem}) nor moved aside ({e.Message}); starting with empty preferences, kept in memory only in this run.");
        }
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
}
