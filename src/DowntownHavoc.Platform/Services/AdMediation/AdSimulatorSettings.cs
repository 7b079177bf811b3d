using System.Text.Json.Serialization;

namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>
/// The advert simulator's settings: <c>ads-sim.json</c> in the data folder, then the command line. The
/// defaults give a working game: adverts fill every time about a second after the request, interstitials
/// run 5 s, rewarded adverts 10 s.
/// </summary>
public sealed class AdSimulatorSettings
{
    /// <summary>The settings file.</summary>
    public const string FileName = "ads-sim.json";

    /// <summary>Seed of the fill-rate rolls.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Real seconds from initialise to the SDK-initialised callback.</summary>
    public double InitializeLatencySeconds { get; set; } = 0.5d;

    /// <summary>Seconds between banner and medium-rectangle refreshes; 0 turns refreshing off.</summary>
    public double AdViewRefreshSeconds { get; set; } = 30d;

    /// <summary>The network name reported for fills.</summary>
    public string NetworkName { get; set; } = "Simulated Network";

    /// <summary>Interstitials.</summary>
    public AdFormatSettings Interstitial { get; set; } = new() { LengthSeconds = 5d, CloseAfterSeconds = 5d, Revenue = 0.0025d };

    /// <summary>Rewarded adverts.</summary>
    public AdFormatSettings Rewarded { get; set; } = new() { LengthSeconds = 10d, CloseAfterSeconds = 0d, Revenue = 0.012d };

    /// <summary>App-open adverts.</summary>
    public AdFormatSettings AppOpen { get; set; } = new() { LengthSeconds = 5d, CloseAfterSeconds = 2d, Revenue = 0.004d };

    /// <summary>Banners.</summary>
    public AdFormatSettings Banner { get; set; } = new() { Revenue = 0.0003d };

    /// <summary>Medium rectangles.</summary>
    [JsonPropertyName("mrec")]
    public AdFormatSettings MRec { get; set; } = new() { Revenue = 0.0008d };
}
