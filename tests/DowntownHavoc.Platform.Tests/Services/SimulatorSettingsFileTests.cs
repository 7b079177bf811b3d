using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.Services.Common;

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
        File.WriteAllText(Path.Combine(engine.DataPath, file), json);
        var log = new LogCapture();

        object read = file == "ads-sim.json" ? AdMediationSdk.Current.Settings : ServicesSimulatorConfig.Current.Settings;
        object defaults = file == "ads-sim.json" ? new AdSimulatorSettings() : new ServicesSimulatorSettings();

        Assert.Equal(JsonSerializer.Serialize(defaults, SimulatorFiles.Json), JsonSerializer.Serialize(read, SimulatorFiles.Json));
        Assert.Empty(log.Lines);
        Directory.Delete(engine.DataPath, recursive: true);
    }
}
