/*
 * Holds the limits that DeviceSettingsManager compares with the device, where a reading equal to
 * or below a limit counts as reached.
 */
namespace DowntownHavoc.Ads;

/// <summary>Memory, graphics-memory and battery thresholds of a profile entry, each with what it switches on.</summary>
public sealed class DeviceHardwareSettings
{
    public int threshold_SystemMemory = 2048;
    public DeviceLowMemorySettings onLowMemorySettings = new();
    public int threshold_GraphicsMemory = 512;
    public DeviceLowMemorySettings onlowGraphicsMemorySettings = new();
    /// <summary>
    /// A percentage: the check divides it by 100, so 20 is reached at a battery level of 0.2 or
    /// less.
    /// </summary>
    public int threshold_BatteryLevel;
    public DeviceLowMemorySettings onLowBatterySettings = new();

    /// <summary>
    /// MemberwiseClone copies only references to the three nested records, so each is cloned too; a
    /// null one becomes a default record.
    /// </summary>
    public DeviceHardwareSettings Clone()
    {
        var copy = (DeviceHardwareSettings)MemberwiseClone();
        copy.onLowMemorySettings = onLowMemorySettings?.Clone() ?? new();
        copy.onlowGraphicsMemorySettings = onlowGraphicsMemorySettings?.Clone() ?? new();
        copy.onLowBatterySettings = onLowBatterySettings?.Clone() ?? new();
        return copy;
    }
}
