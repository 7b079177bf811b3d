using System.Globalization;
using System.Text.Json;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Key-value preferences kept in memory and written to prefs.json in the data folder on Save and at quit,
/// atomically. A file that cannot be read is kept aside and the game starts with empty preferences.
/// </summary>
public sealed class PlayerPrefsStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool changed;

    /// <summary>Loads the preferences file in <paramref name="dataPath"/>, if any; null keeps them in memory only.</summary>
    public PlayerPrefsStore(string? dataPath)
    {
        if (dataPath is null)
        {
            return;
        }

        path = Path.Combine(dataPath, "prefs.json");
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

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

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
            using var document = JsonDocument.Parse(DataFile.ReadAllBytes(path));
            var entries = document.RootElement.GetProperty("entries");
            foreach (var entry in entries.EnumerateObject())
            {
                var type = entry.Value.GetProperty("type").GetString();
                var value = entry.Value.GetProperty("value");
                values[entry.Name] = type switch
                {
                    "int" => new PrefValue(PrefKind.Int, value.GetInt32(), 0f, null),
                    "float" => new PrefValue(PrefKind.Float, 0, value.GetSingle(), null),
                    "string" => new PrefValue(PrefKind.String, 0, 0f, value.GetString() ?? string.Empty),
                    _ => throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"unknown type \"{type}\" of key \"{entry.Name}\"")),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            values.Clear();
            string? aside = null;
            try
            {
                aside = AtomicFile.KeepAside(path, ".corrupt");
            }
            catch (IOException)
            {
            }

            Debug.LogWarning($"Preferences file {path} could not be read ({e.Message}); kept aside as {aside ?? "nothing"}; starting with empty preferences.");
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
