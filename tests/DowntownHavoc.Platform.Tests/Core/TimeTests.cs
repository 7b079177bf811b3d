/*
 * Checks how game time, real time and fixed steps relate when frames of a chosen length are
 * stepped by hand. Probes count fixed steps or record the delta they see.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Tests.Core;

public sealed class TimeTests
{
    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var t = new TestEngine();
        var runner = new GameObject("r").AddComponent<Runner>();

        t.Frames(60);
        // Fifty steps of 0.02 make one second; the range leaves room for a last step lost to float
        // rounding. Half speed below gives about 25.
        Assert.InRange(runner.FixedSteps, 49, 50);

        var before = runner.FixedSteps;
        Time.TimeScale = 0f;
        t.Frames(60);
        Assert.Equal(before, runner.FixedSteps);

        Time.TimeScale = 0.5f;
        t.Frames(60);
        Assert.InRange(runner.FixedSteps - before, 24, 26);
    }

    [Fact]
    public void A_frame_longer_than_the_maximum_advances_game_time_by_the_maximum_only()
    {
        using var t = new TestEngine();

        t.Engine.Step(2f);

        Assert.Equal(0.3333333f, Time.DeltaTime, 5);
        Assert.Equal(0.3333333f, Time.GameTime, 5);
        Assert.Equal(2f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Delta_time_inside_a_fixed_step_is_the_fixed_step()
    {
        using var t = new TestEngine();
        var seen = new List<float>();
        var go = new GameObject("probe");
        go.AddComponent<FixedDeltaProbe>().Seen = seen;

        // A 0.05 frame differs from the 0.02 step, so a probe reading the frame's delta would be
        // caught.
        t.Frames(10, 0.05f);

        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(0.02f, d));
    }

    private sealed class FixedDeltaProbe : Behaviour
    {
        public List<float>? Seen { get; set; }

        protected override void FixedUpdate() => Seen?.Add(Time.DeltaTime);
    }
}
