/*
 * Brings remote configuration values into the game. SetupPluginRemoteData adds two device entries
 * to the shared remote_Data list, and must run before a fetch finishes for them to be filled.
 * FetchRemoteConfig starts the request, FetchComplete reads its status, and a success goes on
 * through activation to OnActivated. From there the values are copied into the entries, their
 * listeners are told, and the advert controller and QuibRemoteConfig take their turn.
 * OnRemoteConfigInitialized is raised last on that path, and also after a failed fetch or
 * activation, when the values already in force stay.
 */
using System.Globalization;
using System.Text.Json;
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Analytics;

public sealed partial class QuibAnalysisManager
{
    /// <summary>
    /// Offers the device profile and the low-end model list of the profile component on this object as
    /// remote entries, so a fetched "Device_Settings" or "LowEndDevices" document reaches it.
    /// </summary>
    public void SetupPluginRemoteData()
    {
        var profile = GetComponent<DeviceSettingsManager>();
        // Covers both a missing profile component and a profile without a settings object; in
        // either case no entry is registered.
        if (profile?._adsSettings is not { } settings)
        {
            return;
        }

        // The current settings, written as JSON, serve as the default, so the entry holds a usable
        // document even if no fetch ever succeeds.
        remote_adsSettings = new RemoteData
        {
            type = DataType.JSON,
            name = "Device_Settings",
            DefaultValue_Json = JsonOrEmpty(() => DeviceSettingsManager.ToJson(settings.deviceSettings)),
            onFetched = new SceneEvent<RemoteData>(),
        };
        remote_adsSettings.onFetched.AddListener(OnFetchAdsSettings);
        // Empty text means the conversion failed. The entry is then left out of remote_Data, so a
        // fetched document will not reach it, but the low-end entry below is still tried.
        if (string.IsNullOrEmpty(remote_adsSettings.DefaultValue_Json))
        {
            Debug.LogError("Json Devices Formatting Failed");
        }
        else
        {
            remote_Data.Add(remote_adsSettings);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Defaul Device Json Settings {0}", remote_adsSettings.DefaultValue_Json));
        }

        remote_LowEndDevices = new RemoteData
        {
            name = "LowEndDevices",
            type = DataType.JSON,
            DefaultValue_Json = JsonOrEmpty(() => DeviceSettingsManager.ToJson(settings.lowEndDevices)),
            onFetched = new SceneEvent<RemoteData>(),
        };
        remote_LowEndDevices.onFetched.AddListener(OnFetchLowEndDevicesSettings);
        if (string.IsNullOrEmpty(remote_LowEndDevices.DefaultValue_Json))
        {
            Debug.LogError("Json Low End Formatting Failed");
        }
        else
        {
            remote_Data.Add(remote_LowEndDevices);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Defaul Low End Json Settings {0}", remote_LowEndDevices.DefaultValue_Json));
        }
    }

    /// <summary>Fetches remote values, always asking the service (no cache); the outcome is handled in <see cref="FetchComplete"/>.</summary>
    public void FetchRemoteConfig()
    {
        try
        {
            // The continuation runs on the main thread because it goes on to touch components and
            // raise scene events.
            RemoteConfig.Current.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
        }
#pragma warning disable CA1031 // A fetch that cannot even start leaves the built-in defaults in force.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>The value of a fetched key converted to the type of <paramref name="defaultValue"/>, or that default.</summary>
    public static T FetchValue<T>(string name, T defaultValue)
    {
        if (!RemoteConfig.Current.AllValues.TryGetValue(name, out var value))
        {
            Debug.Log("Remote Config key '" + name + "' not found.");
            return defaultValue;
        }

        // The case is chosen by the default's runtime type, not by T. A null default matches no
        // type pattern, so a null string or list ends in the last branch and is returned as it
        // came.
        switch (defaultValue)
        {
            case bool:
            {
                var b = value.BooleanValue;
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config key '{0}' found its value'{1}'.", name, b));
                // The detour through object is needed because C# has no direct conversion from
                // bool to an open type T; the case has already shown that the types fit.
                return (T)(object)b;
            }

            case string:
            {
                var s = value.StringValue ?? string.Empty;
                Debug.Log("Remote Config key '" + name + "' found its value'" + s + "'.");
                return (T)(object)s;
            }

            case int or long or float or double:
            {
                var d = value.DoubleValue;
                var whole = (int)d;
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config key '{0}' found its value'{1}'.", name, d));
                // ChangeType boxes the number as T itself. Unboxing a boxed int straight to long
                // or double would throw an InvalidCastException.
                return (T)Convert.ChangeType(whole, typeof(T), CultureInfo.InvariantCulture);
            }

            case List<string>:
            {
                var raw = value.StringValue ?? string.Empty;
                if (!TryReadStringArray(raw, out var list))
                {
                    // One bad console entry must not wipe the list or stop the keys after it.
                    Debug.LogWarning("Remote Config key '" + name + "' is not a JSON array of strings; the previous list is kept.");
                    return defaultValue;
                }

                Debug.Log("Remote Config key '" + name + "' found its value'" + raw + "'.");
                return (T)(object)list;
            }

            default:
                // A plain line like the others of the remote reader: hidden on devices not listed in "deviceIds".
                Debug.Log("Unsupported type requested for Remote Config value.");
                return defaultValue;
        }
    }

    /// <summary>
    /// Accepts only an array whose elements are all strings: `["a","b"]` gives two items, while
    /// `["a",null]`, `null` and empty text all return false. On false the list is empty, and the
    /// caller keeps its own default instead.
    /// </summary>
    private static bool TryReadStringArray(string raw, out List<string> list)
    {
        list = [];
        try
        {
            var items = JsonHelper.FromJson<string>(raw);
            if (items is null || Array.Exists(items, static item => item is null))
            {
                return false;
            }

            list = [.. items];
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Turns the expected serialization errors into an empty string, which the callers test for as
    /// the sign of failure; other exceptions pass through.
    /// </summary>
    private static string JsonOrEmpty(Func<string> toJson)
    {
        try
        {
            return toJson();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Debug.LogError(e.Message);
            return string.Empty;
        }
    }

    private void FetchComplete(Task fetchTask)
    {
        // These branches only choose a log line; the status read below decides what happens.
        // Cancelled and faulted tasks also count as completed, so they have to be tested before
        // IsCompleted.
        if (fetchTask.IsCanceled)
        {
            Debug.Log("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Debug.Log("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Debug.Log("Fetch completed successfully!");
        }

        try
        {
            var remote = RemoteConfig.Current;
            var info = remote.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Success:
                    // Values are applied only once activation has finished, so this branch does
                    // not raise the initialized event itself; OnActivated does.
                    remote.ActivateAsync().ContinueWithOnMainThread(activation => OnActivated(activation, info));
                    break;
                case LastFetchStatus.Failure:
                    Debug.LogWarning(AdConstants.Colorize("Remote config fetch failed: the local default values stay active.", "Red", true));
                    // Listeners are told even though the fetch failed, so anything waiting for the
                    // configuration can carry on with the defaults.
                    OnRemoteConfigInitialized.Invoke();
                    switch (info.LastFetchFailureReason)
                    {
                        case FetchFailureReason.Throttled:
                            Debug.LogWarning("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                            break;
                        case FetchFailureReason.Error:
                            Debug.LogWarning("Fetch failed for unknown reason");
                            break;
                    }

                    break;
                case LastFetchStatus.Pending:
                    Debug.Log("Latest Fetch call still pending.");
                    break;
            }
        }
#pragma warning disable CA1031 // Whatever the service does, play goes on with the values in force.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debug.LogError(e.Message);
        }
    }

    private void OnActivated(Task<bool> activation, ConfigInfo info)
    {
        // Only the task's completion is checked, not its bool result, so an activation that
        // returns false is applied like one that returns true. A cancelled task has no exception,
        // hence the fallback word in the message.
        if (!activation.IsCompletedSuccessfully)
        {
            Debug.LogError("Remote config activation failed: " + (activation.Exception?.GetBaseException().Message ?? "cancelled") + "; the values in force stay.");
            OnRemoteConfigInitialized.Invoke();
            return;
        }

        try
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
            // Entries and the controller are updated before the remote variables are read. This
            // call catches its own exceptions, so a bad entry does not stop the line after it.
            OnRemoteDataFetched();
            QuibRemoteConfig.FetchRemoteVariables();
        }
#pragma warning disable CA1031 // A broken value must not keep the listeners below from hearing that the fetch ended.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debug.LogError(e.Message);
        }

        OnRemoteConfigInitialized.Invoke();
    }

    /// <summary>
    /// Copies every fetched value into each entry whose name contains the fetched key, tells the entry's
    /// listeners, then hands all values to the advert controller.
    /// </summary>
    private void OnRemoteDataFetched()
    {
        // One try spans the whole loop and the hand-over, so an exception that escapes from a
        // value or a listener skips the remaining entries and the controller.
        try
        {
            var values = RemoteConfig.Current.AllValues;
            foreach (var (key, value) in values)
            {
                // An empty key is contained in every name and would overwrite every entry with one value.
                if (string.IsNullOrEmpty(key))
                {
                    continue;
                }

                // Loops over a copy, so a listener may add or remove entries in remote_Data
                // without breaking the enumeration.
                foreach (var entry in remote_Data.ToArray())
                {
                    // The entry's name must contain the key, with case respected: a key "Rate_us"
                    // would fill the entry "Rate_us_popup", but a key longer than the name never
                    // matches. If several keys match one entry, the last one enumerated wins.
                    if (entry?.name is not { } entryName || !entryName.Contains(key, StringComparison.Ordinal))
                    {
                        continue;
                    }

                    switch (entry.type)
                    {
                        case DataType.NUMBER:
                            // The cast drops the fraction, so 59.9 is stored as 59.
                            entry.DefaultValue_Number = (int)value.DoubleValue;
                            break;
                        case DataType.STRING:
                            entry.DefaultValue_String = value.StringValue ?? string.Empty;
                            break;
                        case DataType.BOOLEAN:
                            entry.DefaultValue_Boolean = value.BooleanValue;
                            break;
                        case DataType.JSON:
                            entry.DefaultValue_Json = value.StringValue ?? string.Empty;
                            break;
                    }

                    // Raised after the value is stored, because listeners read it from the entry
                    // they are given; an entry matched by two keys raises it twice.
                    entry.onFetched?.Invoke(entry);
                }
            }

            if (AdController.instance is { IsAlive: true } controller)
            {
                // The controller receives the full set of values, including keys that matched no
                // entry.
                controller.OnRemoteConfigCompleteFetching(values);
            }

            Debug.Log(AdConstants.Colorize("Custom remote values fetched.", "Green", true));
        }
#pragma warning disable CA1031 // The entries already updated keep their values; the rest of the fetch goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debug.LogError(e.Message);
            Debug.LogError(AdConstants.Colorize("Remote custom values could not be applied: " + e.Message, "Red", true));
        }
    }

    private void OnFetchAdsSettings(RemoteData data)
    {
        Debug.Log(AdConstants.Colorize("Android Ads Settings Fetched Sucessfully Data: " + data.DefaultValue_Json, "Green", true));
        if (GetComponent<DeviceSettingsManager>() is { } profile)
        {
            // Hands the profile the JSON text only; nothing is parsed here.
            profile.deviceSettingsJson = data.DefaultValue_Json;
        }
    }

    /// <summary>
    /// Only logs the document; the fetched text itself stays in the entry's DefaultValue_Json.
    /// </summary>
    private void OnFetchLowEndDevicesSettings(RemoteData data)
        => Debug.Log(AdConstants.Colorize("Low End Devices Ads Settings Fetched Sucessfully Data: " + data.DefaultValue_Json, "Green", true));
}
