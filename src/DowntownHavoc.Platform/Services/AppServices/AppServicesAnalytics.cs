using System.Buffers;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>
/// App-services analytics, simulated: every event is appended as one JSON line to
/// <c>analytics/events.jsonl</c> in the data folder, with its timestamp and its parameters in order.
/// Nothing is recorded while analytics-storage consent is denied.
/// </summary>
public sealed class AppServicesAnalytics : EngineSystem
{
    /// <summary>The event file, relative to the data folder.</summary>
    public const string EventsFile = "analytics/events.jsonl";

    private static readonly SearchValues<char> NameCharacters = SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_");
    private readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);
    private bool warnedConsent;

    /// <summary>The analytics of the current engine.</summary>
    public static AppServicesAnalytics Current => Engine.Current.GetSystem<AppServicesAnalytics>();

    /// <summary>Events recorded in this run.</summary>
    public int EventCount { get; private set; }

    /// <summary>Logs an event without parameters.</summary>
    public void LogEvent(string name) => LogEvent(name, []);

    /// <summary>Logs an event with one string parameter.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue) => LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <summary>Logs an event with one number parameter.</summary>
    public void LogEvent(string name, string parameterName, double parameterValue) => LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <summary>Logs an event with its parameters, kept in the given order.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!AppServicesSdk.Current.IsGranted(ConsentType.AnalyticsStorage))
        {
            if (!warnedConsent)
            {
                warnedConsent = true;
                Debug.LogWarning("Analytics: analytics-storage consent is denied; events are not recorded.");
            }

            return;
        }

        WarnOnceAboutName(name);
        AnalyticsFileWriter.Append(EventsFile, name, "parameters", json =>
        {
            foreach (var parameter in parameters)
            {
                if (parameter.StringValue is { } text)
                {
                    json.WriteString(parameter.Name, text);
                }
                else
                {
                    AnalyticsFileWriter.WriteNumber(json, parameter.Name, parameter.NumberValue ?? 0d);
                }
            }
        });
        EventCount++;
    }

    /// <summary>The real service accepts names of up to 40 letters, digits and underscores starting with a letter; others are still recorded here, with one warning each.</summary>
    private void WarnOnceAboutName(string name)
    {
        var valid = name.Length <= 40 && char.IsAsciiLetter(name[0]) && !name.AsSpan().ContainsAnyExcept(NameCharacters);
        if (!valid && warnedNames.Add(name))
        {
            Debug.LogWarning($"Analytics: event name \"{name}\" would be refused by the real service (letters, digits and underscores, at most 40, starting with a letter).");
        }
    }
}
