using System.Reflection;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Ads;

/// <summary>
/// The ad unit identifiers (16 hexadecimal digits each) and the SDK key. They are build settings, not code:
/// the project file writes them into the assembly's metadata from the MSBuild properties
/// <c>AdsBannerAdUnitId</c>, <c>AdsMRECBannerAdUnitId</c>, <c>AdsInterstitialAdUnitId</c>,
/// <c>AdsRewardedAdUnitId</c>, <c>AdsAppOpenAdUnitId</c> and <c>AdsSDKKey</c> (override with
/// <c>dotnet build -p:AdsRewardedAdUnitId=…</c>). An identifier that is not 16 hexadecimal digits is
/// refused with an error line and counts as empty, so that format stays off.
/// </summary>
public static class AdsIds
{
    private static readonly EngineBound<Dictionary<string, string>> OverridesOfEngine = new(static () => new(StringComparer.Ordinal));

    public static string BannerAdUnitId => Unit(nameof(BannerAdUnitId));

    public static string MRECBannerAdUnitId => Unit(nameof(MRECBannerAdUnitId));

    public static string InterstitialAdUnitId => Unit(nameof(InterstitialAdUnitId));

    public static string RewardedAdUnitId => Unit(nameof(RewardedAdUnitId));

    public static string AppOpenAdUnitId => Unit(nameof(AppOpenAdUnitId));

    /// <summary>The SDK key (86 letters, digits or underscores); nothing in the game reads it.</summary>
    public static string SDKKey => Read(nameof(SDKKey));

    /// <summary>True for a well-formed ad unit identifier: 16 hexadecimal digits.</summary>
    public static bool IsValidUnitId(string? id) => id is { Length: 16 } && id.All(char.IsAsciiHexDigit);

    /// <summary>Replaces a setting for the running game (tests, tools); null restores the built one.</summary>
    internal static void Override(string name, string? value)
    {
        if (value is null)
        {
            OverridesOfEngine.Value.Remove(name);
        }
        else
        {
            OverridesOfEngine.Value[name] = value;
        }
    }

    private static string Unit(string name)
    {
        var id = Read(name);
        if (id.Length == 0 || IsValidUnitId(id))
        {
            return id;
        }

        DowntownHavoc.Platform.Core.Debug.LogError($"AdsIds: {name} \"{id}\" is not 16 hexadecimal digits; the format stays off.");
        return string.Empty;
    }

    private static string Read(string name)
    {
        if (OverridesOfEngine.Value.TryGetValue(name, out var value))
        {
            return value;
        }

        return Built.Value.TryGetValue(name, out var built) ? built : string.Empty;
    }

    // PERF: availability checks read the identifiers every frame; the metadata is read once.
    private static readonly Lazy<Dictionary<string, string>> Built = new(static () =>
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var meta in typeof(AdsIds).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key.StartsWith("Ads.", StringComparison.Ordinal))
            {
                values[meta.Key["Ads.".Length..]] = meta.Value?.Trim() ?? string.Empty;
            }
        }

        return values;
    });
}
