namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>What the mediation SDK tells about one advert: unit, format, network, placement and its revenue.</summary>
public sealed record AdInfo
{
    /// <summary>The ad unit identifier the advert was loaded for.</summary>
    public required string AdUnitIdentifier { get; init; }

    /// <summary>The format label: "INTER", "REWARDED", "APPOPEN", "BANNER" or "MREC".</summary>
    public required string AdFormat { get; init; }

    /// <summary>The name of the ad network that filled the request.</summary>
    public required string NetworkName { get; init; }

    /// <summary>The network's own placement name.</summary>
    public string NetworkPlacement { get; init; } = string.Empty;

    /// <summary>The game's placement given to show (or to the ad view), empty before.</summary>
    public string Placement { get; init; } = string.Empty;

    /// <summary>An identifier of the creative shown.</summary>
    public string CreativeIdentifier { get; init; } = string.Empty;

    /// <summary>Revenue of the impression in US dollars.</summary>
    public double Revenue { get; init; }

    /// <summary>How exact the revenue is ("exact", "estimated", "publisher_defined").</summary>
    public string RevenuePrecision { get; init; } = "exact";
}
