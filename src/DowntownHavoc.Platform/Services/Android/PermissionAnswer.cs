namespace DowntownHavoc.Platform.Services.Android;

/// <summary>Who answers the simulated permission dialog.</summary>
public enum PermissionAnswer
{
    /// <summary>The player, in the window.</summary>
    Ask,

    /// <summary>Granted at once without a dialog.</summary>
    Allow,

    /// <summary>Denied at once without a dialog.</summary>
    Deny,
}
