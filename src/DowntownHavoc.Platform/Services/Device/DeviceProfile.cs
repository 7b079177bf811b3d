namespace DowntownHavoc.Platform.Services.Device;

/// <summary>
/// The contents of device.json: every member is optional and overrides only its own value, so the desktop
/// can pose as a given phone ("Android OS 11", 3072 MB) while the rest stays real.
/// </summary>
public sealed class DeviceProfile
{
    /// <summary>The device model, e.g. "samsung SM-A125F".</summary>
    public string? Model { get; set; }

    /// <summary>The operating-system string, e.g. "Android OS 11 / API-30 (RP1A.200720.012)".</summary>
    public string? OperatingSystem { get; set; }

    /// <summary>Android API level; without it the level is read from an "Android OS N" string, else 34.</summary>
    public int? ApiLevel { get; set; }

    /// <summary>System memory in megabytes.</summary>
    public int? SystemMemoryMB { get; set; }

    /// <summary>Graphics memory in megabytes.</summary>
    public int? GraphicsMemoryMB { get; set; }

    /// <summary>Battery level from 0 to 1.</summary>
    public float? BatteryLevel { get; set; }

    /// <summary>Forces the network reachability.</summary>
    public NetworkReachability? NetworkReachability { get; set; }

    /// <summary>Screen width in pixels.</summary>
    public int? ScreenWidth { get; set; }

    /// <summary>Screen height in pixels.</summary>
    public int? ScreenHeight { get; set; }

    /// <summary>Screen density: pixels per density-independent unit (dots per inch ÷ 160).</summary>
    public float? Density { get; set; }

    /// <summary>The safe area in pixels (the screen minus notches and rounded corners).</summary>
    public ScreenRect? SafeArea { get; set; }
}
