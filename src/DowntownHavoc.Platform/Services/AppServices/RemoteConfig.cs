using System.Globalization;
using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>
/// Remote configuration, simulated. <c>remote-config.json</c> in the data folder is the service's console:
/// its "values" object holds the remote values and its "fetch" object how fetches answer (latency,
/// success, error or throttling). The file is read at every fetch that is not served from the cache.
/// Fetched values take effect on <see cref="ActivateAsync"/>. Every task completes on the main thread
/// inside a frame.
/// </summary>
public sealed class RemoteConfig : ServiceSimulator
{
    /// <summary>The console file.</summary>
    public const string FileName = "remote-config.json";

    private Dictionary<string, ConfigValue> active = new(StringComparer.Ordinal);
    private Dictionary<string, ConfigValue>? fetched;
    private DateTime lastSuccess = DateTime.MinValue;
    private bool fetching;

    /// <summary>Remote configuration of the current engine.</summary>
    public static RemoteConfig Current => Engine.Current.GetSystem<RemoteConfig>();

    /// <summary>What is known about the fetches.</summary>
    public ConfigInfo Info { get; private set; } = new();

    /// <summary>The active values by key (empty before the first activation).</summary>
    public IReadOnlyDictionary<string, ConfigValue> AllValues => active;

    /// <summary>The active value of a key; an empty static value when the key is unknown.</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return active.TryGetValue(key, out var value) ? value : new ConfigValue(string.Empty, ConfigValueSource.StaticValue);
    }

    /// <summary>
    /// Fetches the values. With a cache age above zero a successful fetch younger than it is reused without
    /// asking the service. The task faults with <see cref="RemoteConfigFetchException"/> when the fetch fails;
    /// <see cref="Info"/> tells why either way.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        var now = Engine.Current.Clock.UtcNow;
        if (cacheExpiration > TimeSpan.Zero && fetched is not null && now - lastSuccess < cacheExpiration)
        {
            After(0d, done.SetResult);
            return done.Task;
        }

        var console = ReadConsole(out var consoleError);
        var latency = console?.Latency ?? 0.2d;
        var previous = Info;
        fetching = true;
        Info = previous with { LastFetchStatus = LastFetchStatus.Pending };
        After(latency, () =>
        {
            fetching = false;
            var at = Engine.Current.Clock.UtcNow;
            if (previous.ThrottledEndTime > at)
            {
                Fail(done, previous, FetchFailureReason.Throttled, $"Fetches are throttled until {previous.ThrottledEndTime:O}.");
                return;
            }

            if (console is null)
            {
                Debug.LogError($"Remote config: {SimulatorFiles.PathOf(FileName)} is malformed ({consoleError}); the fetch fails.");
                Fail(done, previous, FetchFailureReason.Error, "The remote configuration could not be read: " + consoleError);
                return;
            }

            switch (console.Result)
            {
                case "error":
                    Fail(done, previous, FetchFailureReason.Error, "The fetch failed (remote-config.json fetch.result \"error\").");
                    return;
                case "throttled":
                    var end = at + TimeSpan.FromSeconds(Math.Max(1d, console.ThrottleSeconds));
                    Fail(done, previous with { ThrottledEndTime = end }, FetchFailureReason.Throttled, $"Fetches are throttled until {end:O}.");
                    return;
            }

            fetched = console.Values;
            lastSuccess = at;
            Info = previous with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid, FetchTime = at };
            done.SetResult();
        });
        return done.Task;
    }

    /// <summary>Makes the last fetched values active; true when there were fetched values not yet active.</summary>
    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        After(0d, () =>
        {
            if (fetched is null)
            {
                done.SetResult(false);
                return;
            }

            active = fetched;
            fetched = null;
            done.SetResult(true);
        });
        return done.Task;
    }

    /// <summary>Fetches (no cache) and activates.</summary>
    public async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync(TimeSpan.Zero).ConfigureAwait(true);
        return await ActivateAsync().ConfigureAwait(true);
    }

    /// <summary>True while a fetch is under way.</summary>
    public bool IsFetching => fetching;

    private void Fail(TaskCompletionSource done, ConfigInfo previous, FetchFailureReason reason, string message)
    {
        Info = previous with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        done.SetException(new RemoteConfigFetchException(reason, message));
    }

    private static ConsoleFile? ReadConsole(out string error)
    {
        error = string.Empty;
        var path = SimulatorFiles.PathOf(FileName);
        if (!File.Exists(path))
        {
            return new ConsoleFile(new Dictionary<string, ConfigValue>(StringComparer.Ordinal), "success", 3600d, 0.2d);
        }

        try
        {
            using var document = JsonDocument.Parse(DataFile.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file must hold an object with \"values\"");
            }

            var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            if (root.TryGetProperty("values", out var valuesElement))
            {
                if (valuesElement.ValueKind != JsonValueKind.Object)
                {
                    throw new JsonException("\"values\" must be an object of key to value");
                }

                foreach (var entry in valuesElement.EnumerateObject())
                {
                    values[entry.Name] = new ConfigValue(TextOf(entry.Value), ConfigValueSource.RemoteValue);
                }
            }

            var result = "success";
            var throttle = 3600d;
            var latency = 0.2d;
            if (root.TryGetProperty("fetch", out var fetch) && fetch.ValueKind == JsonValueKind.Object)
            {
                if (fetch.TryGetProperty("result", out var r))
                {
                    result = r.GetString()?.Trim().ToLowerInvariant() ?? "success";
                    if (result is not ("success" or "error" or "throttled"))
                    {
                        throw new JsonException($"fetch.result \"{result}\" is not success, error or throttled");
                    }
                }

                if (fetch.TryGetProperty("throttleSeconds", out var t))
                {
                    throttle = t.GetDouble();
                }

                if (fetch.TryGetProperty("latencySeconds", out var l))
                {
                    latency = Math.Max(0d, l.GetDouble());
                }
            }

            return new ConsoleFile(values, result, throttle, latency);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }

    private static string TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? string.Empty,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => string.Empty,
        JsonValueKind.Number => value.GetRawText(),

        // A document (the device profile) is delivered as its JSON text, as the real console stores it.
        _ => value.GetRawText(),
    };

    private sealed record ConsoleFile(Dictionary<string, ConfigValue> Values, string Result, double ThrottleSeconds, double Latency);
}
