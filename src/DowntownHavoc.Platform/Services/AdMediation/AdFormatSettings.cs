namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>How the simulator serves one advert format (one object of ads-sim.json).</summary>
public sealed class AdFormatSettings
{
    /// <summary>Share of loads that fill, from 0 to 1.</summary>
    public double FillRate { get; set; } = 1d;

    /// <summary>Real seconds from a load request to its loaded or failed callback.</summary>
    public double LoadLatencySeconds { get; set; } = 1d;

    /// <summary>The error code of a load that does not fill.</summary>
    public AdErrorCode ErrorCode { get; set; } = AdErrorCode.NoFill;

    /// <summary>Error codes the next loads fail with, one per load, before fill rate applies again.</summary>
    public List<AdErrorCode> InjectErrors { get; set; } = [];

    /// <summary>Length of a full-screen advert in real seconds.</summary>
    public double LengthSeconds { get; set; } = 5d;

    /// <summary>Seconds before a full-screen advert may be closed (rewarded adverts can always be closed, without reward).</summary>
    public double CloseAfterSeconds { get; set; } = 5d;

    /// <summary>How a shown full-screen advert ends.</summary>
    public FullScreenAdMode Mode { get; set; } = FullScreenAdMode.Player;

    /// <summary>Revenue of one impression in US dollars.</summary>
    public double Revenue { get; set; } = 0.001d;

    /// <summary>The network reported as filling this format; null uses the settings' default network.</summary>
    public string? NetworkName { get; set; }
}
