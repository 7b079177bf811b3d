using BenchmarkDotNet.Attributes;
using DowntownHavoc.Benchmarks.Game;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Benchmarks.Vehicles;

/// <summary>
/// A headless frame of the Gameplay scene while the player flies the helicopter in a wide circle over the
/// district (forward and sideways stick held, engine set to hold height): its flight model, rotors, camera
/// and HUD group on top of the traffic, well after take-off.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FramePercentilesConfig))]
public class HeliFlightFrameBenchmark
{
    private GameHost host = null!;
    private PlayedCity city = null!;

    [GlobalSetup]
    public void Setup()
    {
        city = new PlayedCity();
        host = city.Host;
        var heli = GameObject.FindObjectOfType<Helicopter>()!;
        heli.StartCoroutine(heli.EnterHelicopter());
        host.Input.SetKey(KeyCode.Space, true);
        host.RunSeconds(3.5f);
        host.Input.SetKey(KeyCode.Space, false);
        heli.helicopterController!.EngineForce = 14f;
        host.Input.SetKey(KeyCode.W, true);
        host.Input.SetKey(KeyCode.D, true);
        host.RunSeconds(15f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        city.Dispose();
    }

    [Benchmark(Description = "gameplay frame: flying the helicopter over the traffic")]
    public void Frame() => host.Step(GameHost.DefaultFrameTime);
}
