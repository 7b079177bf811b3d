using System.Globalization;
using System.Runtime.InteropServices;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.Device;

/// <summary>
/// What the game may ask about the device: identifier, model, operating system, memory, battery, network
/// and screen. Values are the machine's own where it reports them; <c>device.json</c> in the data folder
/// overrides any of them. The identifier is made once and kept in <c>device-id.txt</c>.
/// </summary>
public sealed class DeviceInfo : EngineSystem
{
    /// <summary>The settings file.</summary>
    public const string ProfileFile = "device.json";

    /// <summary>The file that keeps the unique identifier.</summary>
    public const string IdentifierFile = "device-id.txt";

    /// <summary>Battery level used when the machine reports none.</summary>
    public const float DefaultBatteryLevel = 1f;

    /// <summary>Graphics memory used when device.json gives none (the desktop does not report it).</summary>
    public const int DefaultGraphicsMemoryMB = 2048;

    /// <summary>API level used when neither device.json nor the operating-system string gives one.</summary>
    public const int DefaultApiLevel = 34;

    /// <summary>Real seconds a reading of the machine's network state is reused.</summary>
    public const float NetworkReadInterval = 1f;

    private DeviceProfile profile = new();
    private NetworkReachability machineReachability;
    private float machineReadAt = float.NegativeInfinity;
    private MachineNetwork? network;
    private string? identifier;
    private bool loaded;

    /// <summary>The device information of the current engine.</summary>
    public static DeviceInfo Current => Engine.Current.GetSystem<DeviceInfo>();

    /// <summary>The overrides read from device.json (empty when there is none or it was malformed).</summary>
    public DeviceProfile Profile
    {
        get
        {
            EnsureLoaded();
            return profile;
        }
    }

    /// <summary>A stable identifier of this installation: 32 lower-case hexadecimal digits.</summary>
    public string DeviceUniqueIdentifier
    {
        get
        {
            EnsureLoaded();
            return identifier ??= LoadOrCreateIdentifier();
        }
    }

    /// <summary>The device model.</summary>
    public string DeviceModel => Profile.Model ?? $"Desktop PC ({RuntimeInformation.OSArchitecture})";

    /// <summary>The operating-system string the game matches ("Android OS 11" when posing as that phone).</summary>
    public string OperatingSystem => Profile.OperatingSystem ?? RuntimeInformation.OSDescription;

    /// <summary>The Android API level (Build.VERSION.SDK_INT).</summary>
    public int ApiLevel => Profile.ApiLevel ?? ApiLevelFromOperatingSystem(OperatingSystem) ?? DefaultApiLevel;

    /// <summary>System memory in megabytes.</summary>
    public int SystemMemorySize => Profile.SystemMemoryMB ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Graphics memory in megabytes.</summary>
    public int GraphicsMemorySize => Profile.GraphicsMemoryMB ?? DefaultGraphicsMemoryMB;

    /// <summary>Battery level from 0 to 1: device.json, else the machine's battery, else <see cref="DefaultBatteryLevel"/>.</summary>
    public float BatteryLevel => Math.Clamp(Profile.BatteryLevel ?? ReadMachineBattery() ?? DefaultBatteryLevel, 0f, 1f);

    /// <summary>True when device.json forces the network reachability.</summary>
    public bool IsReachabilityForced => Profile.NetworkReachability is not null;

    /// <summary>How the internet is reached: device.json, else the machine's network state.</summary>
    public NetworkReachability InternetReachability => Profile.NetworkReachability ?? MachineReachability();

    /// <summary>Screen width in pixels (the window's by default).</summary>
    public int ScreenWidth => Profile.ScreenWidth ?? (int)Engine.Current.Input.ScreenSize.X;

    /// <summary>Screen height in pixels (the window's by default).</summary>
    public int ScreenHeight => Profile.ScreenHeight ?? (int)Engine.Current.Input.ScreenSize.Y;

    /// <summary>Pixels per density-independent unit; by default the window counts as a phone 360 units high.</summary>
    public float Density => Profile.Density is > 0f and var d ? d : Math.Max(1f, ScreenHeight / 360f);

    /// <summary>Dots per inch (160 × density).</summary>
    public float Dpi => Density * 160f;

    /// <summary>The safe area in pixels (the whole screen by default).</summary>
    public ScreenRect SafeArea => Profile.SafeArea ?? new ScreenRect(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>Reads device.json again (after a test or a tool wrote it).</summary>
    public void Reload()
    {
        loaded = false;
        EnsureLoaded();
    }

    /// <summary>The API level an "Android OS N[.M]" string stands for, or null.</summary>
    public static int? ApiLevelFromOperatingSystem(string operatingSystem)
    {
        ArgumentNullException.ThrowIfNull(operatingSystem);
        const string prefix = "Android OS ";
        var at = operatingSystem.IndexOf(prefix, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var rest = operatingSystem.AsSpan(at + prefix.Length);
        var end = 0;
        while (end < rest.Length && (char.IsAsciiDigit(rest[end]) || rest[end] == '.'))
        {
            end++;
        }

        // "8.1.0" and "8.1" are the same release, and so are "11.0" and "11".
        var parts = rest[..end].ToString().Split('.', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        var version = parts.Length > 1 && parts[1] != "0" ? parts[0] + "." + parts[1] : parts[0];
        return version switch
        {
            "5" => 21,
            "5.1" => 22,
            "6" => 23,
            "7" => 24,
            "7.1" => 25,
            "8" => 26,
            "8.1" => 27,
            "9" => 28,
            "10" => 29,
            "11" => 30,
            "12" => 31,
            "12.1" => 32,
            "13" => 33,
            "14" => 34,
            "15" => 35,
            "16" => 36,
            _ => null,
        };
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        profile = SimulatorFiles.ReadSettings<DeviceProfile>(ProfileFile, "Device profile");
    }

    private static string LoadOrCreateIdentifier()
    {
        var path = SimulatorFiles.PathOf(IdentifierFile);
        try
        {
            if (File.Exists(path))
            {
                var text = DataFile.ReadAllText(path, maxBytes: 4096).Trim();
                if (text.Length == 32 && text.All(char.IsAsciiHexDigitLower))
                {
                    return text;
                }

                // Whatever it holds is kept for a look; the new identifier never writes over it.
                var aside = path + ".corrupt";
                try
                {
                    File.Move(path, aside, overwrite: true);
                    Debug.LogWarning($"{path} does not hold a device identifier; kept aside as {aside}; a new one is made.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"{path} does not hold a device identifier and cannot be moved aside ({e.Message}); a new one is used in this run only.");
                    return NewIdentifier();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path} could not be read ({e.Message}); a new device identifier is made.");
        }

        var id = NewIdentifier();
        SimulatorFiles.TryWriteAll(path, id + "\n");
        return id;
    }

    private static string NewIdentifier() => Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);

    private static float? ReadMachineBattery()
    {
        if (!System.OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            const string root = "/sys/class/power_supply";
            if (!Directory.Exists(root))
            {
                return null;
            }

            foreach (var supply in Directory.EnumerateDirectories(root, "BAT*"))
            {
                var capacity = Path.Combine(supply, "capacity");
                if (File.Exists(capacity) && int.TryParse(File.ReadAllText(capacity).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
                {
                    return percent / 100f;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>The machine's network state, read at most once a second of real time.</summary>
    private NetworkReachability MachineReachability()
    {
        // PERF: the game asks every frame, and a second-old answer is as good.
        var now = Time.RealtimeSinceStartup;
        if (now - machineReadAt >= NetworkReadInterval)
        {
            machineReadAt = now;
            network ??= new MachineNetwork();
            machineReachability = network.IsAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }

        return machineReachability;
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            network?.Dispose();
            network = null;
        }

        base.Dispose(disposing);
    }
}
