using BenchmarkDotNet.Attributes;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Benchmarks.Audio;

/// <summary>
/// The software mix at 48 kHz: 64 sources playing bank loops (mono engines and stereo music) at pitches from
/// 0.5 to 2, half of them placed in the world around a listener, all routed through mixer groups. One frame
/// at 60 Hz mixes 800 frames, so the mean time over 16.7 ms is the share of one core the mix takes.
/// </summary>
[MemoryDiagnoser]
public class MixBenchmark
{
    private Engine engine = null!;
    private string dataPath = null!;

    [Params(64)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataPath = dataPath, LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.GetSystem<AudioSystem>().Output = new NullAudioOutput();
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("Music");
        var sfx = mixer.CreateGroup("SFX");
        mixer.ExposeParameter("MusicVolume", music);
        mixer.ExposeParameter("SFXVolume", sfx);
        mixer.SetFloat("MusicVolume", -6f);
        mixer.SetFloat("SFXVolume", -3f);
        string[] clips = [SoundNames.BikeEngine, SoundNames.CarEngine, SoundNames.Skid, SoundNames.HelicopterRotor, SoundNames.HelicopterEngine, SoundNames.Gameplay, SoundNames.BG, SoundNames.WarningLoop];
        engine.Build(() =>
        {
            new GameObject("Listener").AddComponent<AudioListener>();
            for (var i = 0; i < Sources; i++)
            {
                var source = new GameObject("Source " + i).AddComponent<AudioSource>();
                source.Clip = SoundBank.Get(clips[i % clips.Length]);
                source.Loop = true;
                source.Pitch = 0.5f + (1.5f * i / Sources);
                source.Volume = 0.3f;
                source.OutputAudioMixerGroup = i % clips.Length >= 5 ? music : sfx;
                if (i % 2 == 1)
                {
                    source.SpatialBlend = 1f;
                    source.Transform.Position = new Vector3((i % 7) - 3f, 0f, 2f + (i % 5));
                }
            }
        });

        for (var i = 0; i < 10; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "mix: 64 sources, one 60 Hz frame (800 frames at 48 kHz)")]
    public void Frame() => engine.Step(1f / 60f);
}
