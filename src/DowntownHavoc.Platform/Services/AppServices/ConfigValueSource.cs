namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>Where a remote value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>No value: the key is unknown.</summary>
    StaticValue,

    /// <summary>An in-app default.</summary>
    DefaultValue,

    /// <summary>Fetched from the service.</summary>
    RemoteValue,
}
