using System.Text.Json;

namespace DowntownHavoc.Analytics;

/// <summary>Reads a top-level JSON array, which the plain-record JSON reader cannot take on its own.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>
    /// Parses <paramref name="json"/>, a JSON array, into its elements. Throws <see cref="JsonException"/> when
    /// the text is not one JSON value of the element type's array form.
    /// </summary>
    public static T[]? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);

        // The text comes from the remote console. Checked on its own first, so that text such as
        // `[], "array": ["x"]` cannot close the wrapper early and smuggle in a second member.
        using (JsonDocument.Parse(json))
        {
        }

        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>("{ \"array\": " + json + "}", Options);
        return wrapper?.array;
    }

    /// <summary>The object the array is wrapped in for reading.</summary>
    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
