namespace DowntownHavoc.Platform.Services.EngineAnalytics;

/// <summary>What sending an engine analytics event gave.</summary>
public enum AnalyticsResult
{
    /// <summary>Recorded.</summary>
    Ok,

    /// <summary>The event name was empty.</summary>
    InvalidData,

    /// <summary>The event file could not be written.</summary>
    NotInitialized,
}
