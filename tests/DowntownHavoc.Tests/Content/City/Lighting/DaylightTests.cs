/*
 * Checks the sky that Daylight.At returns for an hour of the day, and the DayCycle that moves the
 * hour on and copies that sky to a light. Most tests only evaluate the table: exact keys, lamps by
 * day and night, colours, smooth change and wrapping of odd hours. The last one runs an engine
 * through play, a pause and a key press, comparing the light with Daylight.At after it plays and
 * after it jumps.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content.City.Lighting;

public sealed class DaylightTests
{
    /// <summary>
    /// Both ends are included: a step of 6 gives 0, 6, 12, 18 and 24. Multiplying the index avoids
    /// the rounding error that repeated addition would build up.
    /// </summary>
    private static IEnumerable<float> Hours(float step) => Enumerable.Range(0, (int)(Daylight.DayHours / step) + 1).Select(i => i * step);

    /// <summary>
    /// A plain mean of the three channels, with no weighting for how the eye sees them.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void The_afternoon_is_the_citys_daylight_and_every_key_is_met_exactly()
    {
        Assert.Equal(CitySky.Afternoon, Daylight.At(Daylight.Afternoon));
        foreach (var (hour, sky) in Daylight.Keys)
        {
            // The closing key sits at DayHours, which wraps to 0, so it is looked up there. The
            // check after the loop that the first and last skies are equal is what keeps midnight
            // free of a jump.
            Assert.Equal(sky, Daylight.At(hour == Daylight.DayHours ? 0f : hour));
        }

        Assert.Equal(Daylight.Keys[0].Sky, Daylight.Keys[^1].Sky);
    }

    [Fact]
    public void Lamps_and_windows_are_out_by_day_and_on_at_dusk_and_night()
    {
        foreach (var hour in new[] { 8f, 12f, Daylight.Afternoon, 17f })
        {
            var day = Daylight.At(hour);
            Assert.Equal(0f, day.LampGlow);
            Assert.Equal(0f, day.LitWindows);
        }

        var dusk = Daylight.At(Daylight.GoldenDusk);
        var night = Daylight.At(Daylight.Night);
        Assert.InRange(dusk.LampGlow, 0.3f, 0.9f);
        // The upper bound is the night's own value, so windows may fill up after dusk but never be
        // fewer at night.
        Assert.InRange(dusk.LitWindows, 0.1f, night.LitWindows);
        Assert.Equal(1f, night.LampGlow);
        Assert.InRange(night.LitWindows, 0.3f, 0.7f);
        Assert.InRange(Daylight.At(Daylight.Dawn).LampGlow, 0.1f, 0.9f);
    }

    [Fact]
    public void Dusk_is_golden_and_night_is_blue()
    {
        var dusk = Daylight.At(Daylight.GoldenDusk);
        Assert.True(dusk.FogColour.R > dusk.FogColour.B + 0.2f, $"dusk horizon {dusk.FogColour}");
        Assert.True(dusk.SunColour.R > dusk.SunColour.B + 0.4f, $"dusk sun {dusk.SunColour}");
        Assert.InRange(dusk.SunAngles.X, 2f, 15f);

        var night = Daylight.At(Daylight.Night);
        Assert.True(night.FogColour.B > night.FogColour.R, $"night horizon {night.FogColour}");
        Assert.True(night.SunColour.B > night.SunColour.R, $"moonlight {night.SunColour}");
        Assert.True(night.SunIntensity < Daylight.At(Daylight.Afternoon).SunIntensity / 2f);
    }

    [Fact]
    public void The_day_is_never_too_dark_to_play_and_never_jumps()
    {
        // The first sample is also hour 0, so it is compared with itself and the real comparisons
        // start with the second.
        var previous = Daylight.At(0f);
        foreach (var hour in Hours(0.05f))
        {
            var sky = Daylight.At(hour);
            // What a surface turned from the sun still gets, plus the sun (or moon) on a face turned to it.
            Assert.True(Brightness(sky.Ambient) >= 0.3f, $"ambient {sky.Ambient} at {hour}");
            // Ambient and direct light are added, so a dim moon is allowed as long as the ambient
            // light makes up for it.
            Assert.True(Brightness(sky.Ambient) + (Brightness(sky.SunColour) * sky.SunIntensity) >= 0.5f, $"light at {hour}");
            Assert.True(sky.FogEnd > sky.FogStart + 150f, $"fog at {hour}");
            Assert.True(sky.ViewDistance <= CitySky.Afternoon.ViewDistance, $"fog ends past the camera's far plane at {hour}");
            // Samples are 0.05 h apart, which is three minutes of the day, so each limit bounds
            // the change per three minutes. The last sample is at 24 and wraps to 0, which covers
            // midnight too.
            Assert.True(MathF.Abs(Brightness(sky.FogColour) - Brightness(previous.FogColour)) < 0.05f, $"sky jumps at {hour}");
            Assert.True(MathF.Abs(sky.SunIntensity - previous.SunIntensity) < 0.05f, $"sun jumps at {hour}");
            Assert.True(MathF.Abs(sky.LitWindows - previous.LitWindows) < 0.05f, $"windows jump at {hour}");
            previous = sky;
        }
    }

    /// <summary>
    /// Whole days are added or removed: 49.5 less two days is 1.5, and -1 plus one day is 23.
    /// Values that are not finite have no place on the clock and become 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 23f)]
    [InlineData(24f, 0f)]
    [InlineData(49.5f, 1.5f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Any_hour_is_taken_round_the_clock(float hour, float wrapped)
    {
        Assert.Equal(wrapped, Daylight.Wrap(hour), 4);
        Assert.Equal(Daylight.At(wrapped), Daylight.At(hour));
    }

    /// <summary>
    /// The next moment is strictly later, so starting on one moves on to the following. Night leads
    /// past midnight to dawn, and hours between moments, such as 2 and 10, go to the first one
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData(Daylight.Afternoon, Daylight.GoldenDusk)]
    [InlineData(Daylight.GoldenDusk, Daylight.Night)]
    [InlineData(Daylight.Night, Daylight.Dawn)]
    [InlineData(2f, Daylight.Dawn)]
    [InlineData(Daylight.Dawn, Daylight.Afternoon)]
    [InlineData(10f, Daylight.Afternoon)]
    public void The_jump_key_goes_to_the_next_moment(float from, float next) => Assert.Equal(next, Daylight.NextMoment(from));

    [Fact]
    public void The_clock_runs_a_day_in_its_length_stands_while_paused_and_lights_the_sun()
    {
        using var engine = new GameTestEngine();
        Light sun = null!;
        DayCycle cycle = null!;
        engine.Build(() =>
        {
            sun = new GameObject("Sun").AddComponent<Light>();
            cycle = DayCycle.Add(sun);
        });
        // Adding the cycle lights the sun at once, before the test has run any frames.
        Assert.Equal(CitySky.Afternoon.SunColour, sun.Color);

        // 30 s of play are an hour of a 12-minute day.
        engine.Frames(1800, 1f / 60f);
        Assert.Equal(Daylight.Afternoon + 1f, cycle.Hour, 1);
        AssertLitBy(Daylight.At(cycle.Hour), sun);

        // At normal speed these 600 frames are 10 s, a third of an hour on the clock, enough for
        // the check below to notice if the pause were ignored.
        Time.TimeScale = 0f;
        engine.Frames(600, 1f / 60f);
        Assert.Equal(Daylight.Afternoon + 1f, cycle.Hour, 1);
        Time.TimeScale = 1f;

        // The key is held for one frame and then released, so it counts as a single press and the
        // clock jumps one moment only.
        engine.Engine.Input.SetKey(KeyCode.F8, true);
        engine.Frames(1);
        engine.Engine.Input.SetKey(KeyCode.F8, false);
        engine.Frames(1);
        // From an hour past afternoon the next moment is golden dusk. Rounding to one decimal
        // absorbs what the clock gains in the two frames.
        Assert.Equal(Daylight.GoldenDusk, cycle.Hour, 1);
        AssertLitBy(Daylight.At(cycle.Hour), sun);
        Assert.True(sun.LampGlow > 0f && sun.LitWindows > 0f);
    }

    private static void AssertLitBy(CitySky sky, Light sun)
    {
        // The values are compared without tolerance, as the light has to carry the very sky
        // computed for the cycle's current hour.
        Assert.Equal(sky.SunColour, sun.Color);
        Assert.Equal(sky.Ambient, sun.Ambient);
        Assert.Equal(sky.FogColour, sun.FogColor);
        Assert.Equal(sky.ZenithColour, sun.SkyColor);
        Assert.Equal(sky.LampGlow, sun.LampGlow);
        Assert.Equal(sky.LitWindows, sun.LitWindows);
    }
}
