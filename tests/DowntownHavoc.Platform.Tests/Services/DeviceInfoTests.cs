/*
 * Checks how device facts are put together from device.json, the real machine and the data folder.
 * Fields in the file win, fields it leaves out fall back to the machine or the engine, and a file
 * that does not parse is ignored with one logged error. Each test writes device.json before it
 * first asks for DeviceInfo.Current. The identifier is different: it is generated once and then
 * kept on disk, so two engines over one folder agree on it.
 */
using System.Runtime.InteropServices;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class DeviceInfoTests
{
    [Fact]
    public void DeviceJson_WithSomeFields_OverridesOnlyThose()
    {
        using var engine = new TestEngine();
        // Gives the fallback a known value, since the file below names no screen size.
        engine.Engine.Input.ScreenSize = new Vector2(1280, 720);
        File.WriteAllText(Path.Combine(engine.DataPath, "device.json"), """
            { "operatingSystem": "Android OS 11 / API-30", "systemMemoryMB": 3072, "networkReachability": "notReachable", "batteryLevel": 0.15 }
            """);
        var device = DeviceInfo.Current;

        Assert.Equal("Android OS 11 / API-30", device.OperatingSystem);
        Assert.Equal(3072, device.SystemMemorySize);
        Assert.Equal(NetworkReachability.NotReachable, device.InternetReachability);
        Assert.Equal(0.15f, device.BatteryLevel);
        // The file has no apiLevel, so 30 is taken from the "API-30" in the operating system text.
        Assert.Equal(30, device.ApiLevel);

        // Everything the file does not name stays the machine's own.
        Assert.Equal(DeviceInfo.DefaultGraphicsMemoryMB, device.GraphicsMemorySize);
        Assert.Equal(1280, device.ScreenWidth);
        Assert.Equal(720, device.ScreenHeight);
        Assert.Equal(2f, device.Density);
        // Without a safeArea in the file the safe area is the whole screen.
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), device.SafeArea);
        Assert.StartsWith("Desktop PC", device.DeviceModel, StringComparison.Ordinal);
    }

    [Fact]
    public void DeviceJson_Malformed_IsLoggedAndIgnored()
    {
        using var engine = new TestEngine();
        var log = new LogCapture();
        // The JSON is well formed, but the field holds text where a number is needed.
        File.WriteAllText(Path.Combine(engine.DataPath, "device.json"), """{ "systemMemoryMB": "lots" }""");
        var device = DeviceInfo.Current;

        Assert.Equal(RuntimeInformation.OSDescription, device.OperatingSystem);
        // Bytes divided by 1024 * 1024, with the fraction cut off, give the machine's own memory
        // in megabytes.
        Assert.Equal((int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)), device.SystemMemorySize);
        Assert.False(device.IsReachabilityForced);
        Assert.Equal(1, log.Count(LogType.Error, "device.json"));
    }

    [Fact]
    public void DeviceJson_CanPoseAsAWholePhone()
    {
        using var engine = new TestEngine();
        File.WriteAllText(Path.Combine(engine.DataPath, "device.json"), """
            {
              "model": "samsung SM-A125F", "apiLevel": 33, "graphicsMemoryMB": 512,
              "screenWidth": 2160, "screenHeight": 1080, "density": 2.75,
              "safeArea": { "x": 80, "y": 0, "width": 2000, "height": 1080 }
            }
            """);
        var device = DeviceInfo.Current;
        Assert.Equal("samsung SM-A125F", device.DeviceModel);
        Assert.Equal(33, device.ApiLevel);
        Assert.Equal(512, device.GraphicsMemorySize);
        Assert.Equal((2160, 1080, 2.75f), (device.ScreenWidth, device.ScreenHeight, device.Density));
        // Android counts density in units of 160 dots per inch, so 2.75 * 160 = 440.
        Assert.Equal(440f, device.Dpi);
        // The area starts at 80 and ends at 80 + 2000 = 2080, which leaves 80 free at each end of
        // the 2160 wide screen.
        Assert.Equal(new ScreenRect(80, 0, 2000, 1080), device.SafeArea);
    }

    [Fact]
    public void UniqueIdentifier_IsMadeOnce_AndKeptInTheDataFolder()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        string first;
        using (new TestEngine(dataPath: folder))
        {
            first = DeviceInfo.Current.DeviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, DeviceInfo.Current.DeviceUniqueIdentifier);
        }

        // A new engine over the same folder can know the identifier only from disk.
        using (new TestEngine(dataPath: folder))
        {
            Assert.Equal(first, DeviceInfo.Current.DeviceUniqueIdentifier);
        }

        // Another folder must give another identifier, so it is not derived from the machine
        // alone.
        using (new TestEngine())
        {
            Assert.NotEqual(first, DeviceInfo.Current.DeviceUniqueIdentifier);
        }
    }

    /// <summary>
    /// An explicit API number is used where there is one, even with text after it. Otherwise the
    /// Android version is looked up: 12 gives 31 and 7.0 gives 24. An unknown version gives null,
    /// and so does "Debian 12", because its 12 does not belong to Android.
    /// </summary>
    [Theory]
    [InlineData("Android OS 11 / API-30 (RP1A)", 30)]
    [InlineData("Android OS 8.1.0 / API-27", 27)]
    [InlineData("Android OS 12", 31)]
    [InlineData("Android OS 13", 33)]
    [InlineData("Android OS 7.0", 24)]
    [InlineData("Linux 6.1 Debian 12", null)]
    [InlineData("Android OS 99", null)]
    public void ApiLevel_IsReadFromTheOperatingSystemString(string os, int? expected)
        => Assert.Equal(expected, DeviceInfo.ApiLevelFromOperatingSystem(os));
}
