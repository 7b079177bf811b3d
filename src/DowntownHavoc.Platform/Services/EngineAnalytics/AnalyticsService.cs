using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.EngineAnalytics;

/// <summary>
/// The engine's own analytics service, simulated: a custom event by name with a dictionary of values,
/// appended as one JSON line to <c>analytics/engine-events.jsonl</c> in the data folder.
/// </summary>
public static class AnalyticsService
{
    /// <summary>The event file, relative to the data folder.</summary>
    public const string EventsFile = "analytics/engine-events.jsonl";

    /// <summary>Sends a custom event; numbers and bools stay numbers and bools, anything else is written as text.</summary>
    public static AnalyticsResult CustomEvent(string customEventName, IDictionary<string, object?>? eventData = null)
    {
        if (string.IsNullOrEmpty(customEventName))
        {
            Debug.LogWarning("Engine analytics: an event without a name is not sent.");
            return AnalyticsResult.InvalidData;
        }

        var written = AnalyticsFileWriter.Append(EventsFile, customEventName, "data", json =>
        {
            foreach (var (key, value) in eventData ?? new Dictionary<string, object?>())
            {
                switch (value)
                {
                    case null:
                        json.WriteNull(key);
                        break;
                    case bool b:
                        json.WriteBoolean(key, b);
                        break;
                    case string s:
                        json.WriteString(key, s);
                        break;
                    case int or long or short or byte or float or double or decimal:
                        AnalyticsFileWriter.WriteNumber(json, key, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }
        });
        return written ? AnalyticsResult.Ok : AnalyticsResult.NotInitialized;
    }
}
