/*
 * Plays the same 600-frame session twice with one seed and once with another, and compares hashes
 * of the final positions. Run builds twenty wanderers that draw from the engine's random source
 * and react to scripted keys, steps the engine with uneven frame lengths, then folds their
 * positions into one number.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_seed_and_input_script_give_the_same_positions_twice()
    {
        var first = Run(seed: 42);
        var second = Run(seed: 42);
        // A different seed must change the hash, or equal results would prove nothing.
        var other = Run(seed: 43);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    private static long Run(int seed)
    {
        using var t = new TestEngine(seed);
        t.Engine.Build(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                new GameObject("wanderer " + i).AddComponent<Wanderer>();
            }
        });

        for (var frame = 0; frame < 600; frame++)
        {
            // A scripted player holds W for a while, then taps A now and then.
            t.Engine.Input.SetKey(KeyCode.W, frame is > 60 and < 300);
            t.Engine.Input.SetKey(KeyCode.A, frame % 50 < 10);
            // Every seventh frame is twice as long, so the result must also hold when frame times
            // vary.
            t.Engine.Step(frame % 7 == 0 ? 1f / 30f : 1f / 60f);
        }

        var hash = 17L;
        foreach (var w in EngineObject.FindObjectsOfType<Wanderer>())
        {
            var p = w.Transform.Position;
            // Raw float bits make even the smallest drift count. The hash depends on order, so the
            // wanderers must also be found in the same order in each run.
            hash = unchecked((hash * 31) + BitConverter.SingleToInt32Bits(p.X));
            hash = unchecked((hash * 31) + BitConverter.SingleToInt32Bits(p.Y));
            hash = unchecked((hash * 31) + BitConverter.SingleToInt32Bits(p.Z));
        }

        return hash;
    }

    private sealed class Wanderer : Behaviour
    {
        private Vector3 heading;

        protected override void Start() => heading = Random.OnUnitSphere;

        protected override void FixedUpdate()
        {
            // The number of draws varies from step to step, so a change in the order of updates
            // would shift the random values that later wanderers get.
            if (Random.Value < 0.05f)
            {
                heading = Random.InsideUnitSphere;
            }

            var steer = new Vector3(InputApi.GetAxis("Horizontal"), 0f, InputApi.GetAxis("Vertical"));
            Transform.Position += (heading + steer) * Time.DeltaTime;
        }
    }
}
