using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// Reading and writing the simulators' files in the data folder. A settings file that is missing gives the
/// defaults; a malformed one is logged and ignored. A file that cannot be written is logged once per path
/// and play goes on.
/// </summary>
internal static class SimulatorFiles
{
    private static readonly HashSet<string> ReportedWriteFailures = new(StringComparer.Ordinal);
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// How the settings files are read: camel-case names (any case accepted), enumerations by name, comments
    /// and trailing commas allowed; nested objects are filled in place, so members a file leaves out keep
    /// their defaults.
    /// </summary>
    public static JsonSerializerOptions Json { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: true) },
        WriteIndented = true,
    };

    private static readonly JsonDocumentOptions NodeOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The path of a file in the data folder.</summary>
    public static string PathOf(string relative) => Path.Combine(Engine.Current.DataPath, relative);

    /// <summary>
    /// Reads a settings file into a fresh <typeparamref name="T"/> whose unnamed members keep their defaults.
    /// A missing file gives the defaults silently; an unreadable or malformed one gives them with an error line.
    /// </summary>
    public static T ReadSettings<T>(string relative, string what)
        where T : class, new()
    {
        if (ReadDocument(relative, what) is not { } document)
        {
            return new T();
        }

        try
        {
            return document.Deserialize<T>(Json) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError($"{what}: {PathOf(relative)} could not be read ({e.Message}); it is ignored and the defaults are used.");
            return new T();
        }
    }

    /// <summary>
    /// Reads a settings file as a JSON document with its null members removed, or nothing: silently when the
    /// file is missing, with an error line when it cannot be read or is malformed.
    /// </summary>
    public static JsonNode? ReadDocument(string relative, string what)
    {
        var path = PathOf(relative);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var document = JsonNode.Parse(DataFile.ReadAllBytes(path), documentOptions: NodeOptions) ?? throw new JsonException("the file holds null");
            DropNullMembers(document);
            return document;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"{what}: {path} could not be read ({e.Message}); it is ignored and the defaults are used.");
            return null;
        }
    }

    /// <summary>
    /// Every member of a settings file is optional, and a member set to null is documented as absent: removing
    /// them before binding keeps each default, down to the members of nested sections.
    /// </summary>
    private static void DropNullMembers(JsonNode node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var name in members.Where(static m => m.Value is null).Select(static m => m.Key).ToList())
                {
                    members.Remove(name);
                }

                foreach (var (_, value) in members)
                {
                    DropNullMembers(value!);
                }

                break;
            case JsonArray items:
                foreach (var item in items)
                {
                    if (item is not null)
                    {
                        DropNullMembers(item);
                    }
                }

                break;
        }
    }

    /// <summary>Appends one line to a file, creating its folder; a failure is logged once per path.</summary>
    public static bool TryAppendLine(string path, string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n", Utf8NoBom);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(path, e);
            return false;
        }
    }

    /// <summary>Replaces a file whole (atomically); a failure is logged once per path.</summary>
    public static bool TryWriteAll(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, Utf8NoBom.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(path, e);
            return false;
        }
    }

    private static void ReportWriteFailure(string path, Exception e)
    {
        lock (ReportedWriteFailures)
        {
            if (!ReportedWriteFailures.Add(path))
            {
                return;
            }
        }

        Debug.LogError($"Could not write {path} ({e.Message}); play goes on without it. Further failures of this file are not logged.");
    }
}
