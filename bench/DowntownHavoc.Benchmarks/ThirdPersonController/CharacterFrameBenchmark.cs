using BenchmarkDotNet.Attributes;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Benchmarks.ThirdPersonController;

/// <summary>
/// One 60 fps frame of the on-foot player running in circles through a yard of 400 static boxes (steps and
/// walls among them) with its orbit camera and a humanoid body, fists in hand, firing every frame it can. The
/// frame covers the whole engine (physics step included); <see cref="EmptyFrame"/> is the same yard without
/// the character, so the difference is the character's cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterFrameBenchmark
{
    private Engine withCharacter = null!;
    private Engine without = null!;
    private string dataPath = null!;
    private ThirdPersonCamera? camera;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "dh-bench-" + Guid.NewGuid().ToString("N"));
        ShotEffects.Enabled = false;
        without = Create(character: false);
        withCharacter = Create(character: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        withCharacter.Dispose();
        without.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark(Description = "frame: yard of 400 boxes, running player with camera, body and fists")]
    public void CharacterFrame()
    {
        // Run in a wide circle: turn the camera a little every frame and keep W and Shift held.
        camera!.Yaw += 1.5f;
        withCharacter.Step(1f / 60f);
    }

    [Benchmark(Baseline = true, Description = "frame: the same yard, no character")]
    public void EmptyFrame() => without.Step(1f / 60f);

    private Engine Create(bool character)
    {
        var engine = new Engine(new EngineOptions { DataPath = Path.Combine(dataPath, character ? "a" : "b"), LogToConsole = false, LogToFile = false, RandomSeed = 1 });
        engine.Build(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (var i = 0; i < 400; i++)
            {
                var box = new GameObject("Box " + i);
                var x = ((i % 20) - 10) * 6f;
                var z = ((i / 20) - 10) * 6f;
                var height = i % 3 == 0 ? 0.3f : 2f;
                box.Transform.Position = new Vector3(x + 3f, height * 0.5f, z + 3f);
                box.AddComponent<BoxCollider>().Size = new Vector3(1.5f, height, 1.5f);
            }

            if (character)
            {
                var player = ThirdPersonCharacterBuilder.Build("Player", Vector3.Zero);
                var cam = new GameObject("Camera");
                cam.AddComponent<Camera>();
                camera = cam.AddComponent<ThirdPersonCamera>();
                camera.AttachCharacter(player);
            }
        });

        engine.Input.SetKey(KeyCode.W, true);
        engine.Input.SetKey(KeyCode.LeftShift, true);
        engine.Input.SetKey(KeyCode.LeftControl, true);
        for (var i = 0; i < 120; i++)
        {
            engine.Step(1f / 60f);
        }

        return engine;
    }
}
