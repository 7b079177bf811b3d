namespace DowntownHavoc.Game.Settings;

/// <summary>Picture quality: how far the city is drawn, antialiasing and effects go together.</summary>
public enum QualityPreset
{
    /// <summary>300 m, no antialiasing, no particle effects.</summary>
    Low,

    /// <summary>600 m, no antialiasing, effects.</summary>
    Medium,

    /// <summary>1000 m, four-sample antialiasing, effects.</summary>
    High,
}
