namespace DowntownHavoc.Platform.Audio.Synthesis;

/// <summary>Which band a synthesiser filter lets through.</summary>
public enum FilterMode
{
    /// <summary>No filter.</summary>
    None,

    /// <summary>Below the cutoff.</summary>
    LowPass,

    /// <summary>Above the cutoff.</summary>
    HighPass,

    /// <summary>Around the cutoff, narrower as the resonance rises.</summary>
    BandPass,
}
