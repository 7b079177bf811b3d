namespace DowntownHavoc.Platform.Services.AppServices;

/// <summary>The outcome of the SDK's dependency check; only <see cref="Available"/> is success.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is present.</summary>
    Available,

    /// <summary>A needed service is disabled.</summary>
    UnavailableDisabled,

    /// <summary>A needed service is invalid.</summary>
    UnavailableInvalid,

    /// <summary>A needed service is missing.</summary>
    UnavailableMissing,

    /// <summary>A needed permission is missing.</summary>
    UnavailablePermission,

    /// <summary>A needed service must be updated.</summary>
    UnavailableUpdateRequired,

    /// <summary>A needed service is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Another reason.</summary>
    UnavailableOther,
}
