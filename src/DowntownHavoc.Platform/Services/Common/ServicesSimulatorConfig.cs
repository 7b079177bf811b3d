using System.Text.Json;
using System.Text.Json.Nodes;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// <c>services-sim.json</c> of the current engine: one object whose members are the sections of the service
/// simulators (<see cref="ISimulatorSettingsSection"/>). The file is read once on first use and each section
/// once when its service first asks; tests may change a section's values in place. A missing file or section
/// gives the defaults; a malformed one is logged and gives them too.
/// </summary>
public sealed class ServicesSimulatorConfig : EngineSystem
{
    /// <summary>The settings file.</summary>
    public const string FileName = "services-sim.json";

    private const string What = "Service simulators";

    private readonly Dictionary<Type, object> sections = [];
    private JsonObject? file;
    private bool fileRead;

    /// <summary>The configuration of the current engine.</summary>
    public static ServicesSimulatorConfig Current => Engine.Current.GetSystem<ServicesSimulatorConfig>();

    /// <summary>The settings of one service, with the file's values over the defaults.</summary>
    public T Section<T>()
        where T : class, ISimulatorSettingsSection, new()
    {
        if (sections.TryGetValue(typeof(T), out var known))
        {
            return (T)known;
        }

        var section = Read<T>();
        sections[typeof(T)] = section;
        return section;
    }

    private T Read<T>()
        where T : class, ISimulatorSettingsSection, new()
    {
        if (File() is not { } root || Member(root, T.SectionName) is not { } node)
        {
            return new T();
        }

        try
        {
            return node.Deserialize<T>(SimulatorFiles.Json) ?? throw new JsonException("the section holds null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError($"{What}: the \"{T.SectionName}\" section of {SimulatorFiles.PathOf(FileName)} could not be read ({e.Message}); it is ignored and its defaults are used.");
            return new T();
        }
    }

    private JsonObject? File()
    {
        if (fileRead)
        {
            return file;
        }

        fileRead = true;
        file = SimulatorFiles.ReadDocument(FileName, What) switch
        {
            null => null,
            JsonObject members => members,
            _ => Malformed(),
        };

        return file;
    }

    private static JsonObject? Malformed()
    {
        Debug.LogError($"{What}: {SimulatorFiles.PathOf(FileName)} does not hold an object; it is ignored and the defaults are used.");
        return null;
    }

    private static JsonNode? Member(JsonObject root, string name)
    {
        foreach (var (key, value) in root)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }
}
