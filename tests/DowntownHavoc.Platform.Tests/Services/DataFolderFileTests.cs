/*
 * Puts a pipe, a link to an endless device or an oversized file in the place of each data file and
 * checks that the engine starts, keeps running and logs one refusal. Place creates the obstacle
 * before the engine exists, Touch then makes the service that owns the file read it, and the log
 * is examined once the engine is disposed. A careless read would block on the pipe or never reach
 * the end of the device, so a failure can show up as a hang.
 */
using System.Diagnostics;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Tests.Services;

/// <summary>Whatever sits in place of a data-folder file, the start goes on and the log says what was not read.</summary>
public sealed class DataFolderFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each one gets a folder of its own,
    /// which Dispose removes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "dh-tests", Guid.NewGuid().ToString("N"));

    public DataFolderFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Crosses every file with every kind: 8 files times 3 kinds give 24 cases. A new file also
    /// needs an entry in Touch unless the running engine reads it unasked.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        string[] files = ["prefs.json", "ads-sim.json", "services-sim.json", "device.json", "device-id.txt", "remote-config.json", "push-messages.json", "permissions.json"];
        string[] kinds = ["pipe", "link to an endless device", "larger than the limit"];
        var cases = new TheoryData<string, string>();
        foreach (var file in files)
        {
            foreach (var kind in kinds)
            {
                cases.Add(file, kind);
            }
        }

        return cases;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Cases))]
    public void SpecialOrHugeFile_IsNotRead_AndTheLogNamesIt(string file, string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // no pipes or device links in a Windows folder
        }

        Place(Path.Combine(folder, file), kind);

        using (var engine = new TestEngine(dataPath: folder))
        {
            Touch(file);
            engine.Frames(90);
        }

        var log = File.ReadAllLines(Path.Combine(folder, "Player.log"));
        // The space after the path keeps a longer name, such as the same path with .bad behind it,
        // from matching. Single also fails on a second line, so the refusal must not be repeated.
        Assert.Single(log, l => l.Contains($"{Path.Combine(folder, file)} ", StringComparison.Ordinal) && l.Contains("it is not read", StringComparison.Ordinal));
    }

    [Fact]
    public void FileThatGrowsPastItsStatedSize_IsCutAtTheLimit_NotReadWhole()
    {
        var path = Path.Combine(folder, "growing.json");
        File.WriteAllBytes(path, new byte[100]);
        // The limit is inclusive: 100 bytes pass with maxBytes 100, while 101 raise an
        // IOException.
        Assert.Equal(100, DataFile.ReadAllBytes(path, maxBytes: 100).Length);
        File.WriteAllBytes(path, new byte[101]);
        var failure = Assert.Throws<IOException>(() => DataFile.ReadAllBytes(path, maxBytes: 100));
        Assert.Contains("more than the 100 bytes", failure.Message, StringComparison.Ordinal);
        // Throws accepts only the exact type, so a missing file stays distinguishable from one
        // that is too large, although FileNotFoundException derives from IOException.
        Assert.Throws<FileNotFoundException>(() => DataFile.ReadAllBytes(Path.Combine(folder, "missing.json")));
    }

    private static void Place(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                // Needs the mkfifo command. Its exit code is checked so that a pipe that was not
                // made fails here and not later as a puzzling log mismatch.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "link to an endless device":
                // The device reports a length of zero but delivers bytes without end, so looking
                // at the size alone would not stop a reader.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Valid content behind a megabyte of blanks: read whole, it would be accepted.
                var text = new string(' ', DataFile.DefaultMaxBytes) + (path.EndsWith(".txt", StringComparison.Ordinal) ? "0123456789abcdef0123456789abcdef" : "{}");
                // Every character takes one byte, so the file exceeds the limit by 32 bytes for a
                // .txt and by 2 for JSON.
                File.WriteAllText(path, text);
                break;
        }
    }

    /// <summary>
    /// Services read their files on first use, so each case makes that first use. There is none for
    /// prefs.json, which the engine has to read without help.
    /// </summary>
    private static void Touch(string file)
    {
        switch (file)
        {
            case "ads-sim.json":
                _ = AdMediationSdk.Current.Settings;
                break;
            case "services-sim.json":
                _ = AppServicesSimulatorSettings.Current;
                break;
            case "device.json":
                _ = DeviceInfo.Current.DeviceModel;
                break;
            case "device-id.txt":
                _ = DeviceInfo.Current.DeviceUniqueIdentifier;
                break;
            case "remote-config.json":
                _ = RemoteConfig.Current.FetchAsync(TimeSpan.Zero);
                break;
            case "push-messages.json":
                // Only the subscription matters here; the frames that follow then let the file be
                // picked up.
                PushMessaging.Current.MessageReceived += (_, _) => { };
                break;
            case "permissions.json":
                _ = AndroidBridge.Current.CheckSelfPermission(AndroidBridge.Current.CurrentActivity, AndroidBridge.PostNotifications);
                break;
        }
    }
}
