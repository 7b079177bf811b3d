namespace DowntownHavoc.Platform.Core;

/// <summary>Screen settings the game asks of the device.</summary>
public static class Screen
{
    /// <summary>
    /// Seconds of no input before the device may dim the screen, or a <see cref="Core.SleepTimeout"/> value.
    /// Kept for the window layer; the desktop window does not dim the display by itself.
    /// </summary>
    public static int SleepTimeout { get; set; } = Core.SleepTimeout.SystemSetting;
}
