/*
 * Checks that a member set to null in a simulator settings file leaves its default in place, at
 * the top level and inside a section. Each case writes one file into a new engine's data folder,
 * reads the settings that come from it and compares them with newly constructed ones. Nothing may
 * be logged on the way.
 */
using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.Services.AppServices;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.InAppReview;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class SimulatorSettingsFileTests
{
    [Theory]
    [InlineData("ads-sim.json", """{ "interstitial": null }""")]
    [InlineData("ads-sim.json", """{ "interstitial": { "injectErrors": null, "mode": null, "lengthSeconds": null } }""")]
    [InlineData("ads-sim.json", """{ "seed": null, "networkName": null, "rewarded": null, "appOpen": null, "banner": null, "mrec": null }""")]
    [InlineData("services-sim.json", """{ "permissions": null }""")]
    [InlineData("services-sim.json", """{ "appServices": null, "review": { "requestSeconds": null, "autoDismissSeconds": null, "launchError": null } }""")]
    public void AMemberSetToNull_IsAsIfItWereAbsent(string file, string json)
    {
        using var engine = new TestEngine();
        // The file must be in place before Current is first asked for, because settings are read
        // once and then kept.
        File.WriteAllText(Path.Combine(engine.DataPath, file), json);
        var log = new LogCapture();

        object[] read = file == "ads-sim.json"
            ? [AdMediationSdk.Current.Settings]
            : [AppServicesSimulatorSettings.Current, ReviewSimulatorSettings.Current, PermissionSimulatorSettings.Current];
        object[] defaults = file == "ads-sim.json"
            ? [new AdSimulatorSettings()]
            : [new AppServicesSimulatorSettings(), new ReviewSimulatorSettings(), new PermissionSimulatorSettings()];

        // Comparing serialized text compares the contents, nested sections included, where
        // comparing the objects themselves could come down to references.
        Assert.Equal(
            defaults.Select(static d => JsonSerializer.Serialize(d, d.GetType(), SimulatorFiles.Json)),
            read.Select(static r => JsonSerializer.Serialize(r, r.GetType(), SimulatorFiles.Json)));
        Assert.Empty(log.Lines);
        // The engine's own folder clean-up checks that the folder exists, so deleting it here does
        // not make the later dispose fail.
        Directory.Delete(engine.DataPath, recursive: true);
    }
}
