using System.Globalization;
using System.Text;
using System.Text.Json;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>Writes analytics events as one JSON object per line with a UTC timestamp from the engine's clock.</summary>
internal static class AnalyticsFileWriter
{
    /// <summary>Appends {"timestamp", "name", member: {…}} to the file; the writer fills the member's object.</summary>
    public static bool Append(string relativePath, string name, string member, Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("timestamp", Engine.Current.Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject(member);
            writeMembers(json);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return SimulatorFiles.TryAppendLine(SimulatorFiles.PathOf(relativePath), Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>Writes a number; JSON has no NaN or infinity, so those become null.</summary>
    public static void WriteNumber(Utf8JsonWriter json, string name, double value)
    {
        if (double.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
