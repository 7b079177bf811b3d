/*
 * Checks particle emission, bursts, ageing, cone directions, stop and play, and blending over a
 * particle's life. Make configures a ParticleSystem inside Engine.Build; a test then either steps
 * the engine with Frames, where 60 frames are one second, or calls Emit and inspects the particles
 * before any time passes. Long lifetimes are used where the count has to show everything emitted
 * so far.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;
using EngineRandom = DowntownHavoc.Platform.Core.Random;

namespace DowntownHavoc.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The setup callback runs while the object is being built, so its settings are in place before
    /// the first frame is stepped.
    /// </summary>
    private static ParticleSystem Make(TestEngine t, Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        t.Engine.Build(() =>
        {
            var go = new GameObject("fx");
            ps = go.AddComponent<ParticleSystem>();
            setup(ps);
        });
        return ps!;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 2f, 0)]
    public void Emission_rate_emits_that_many_particles_per_second(float rate, float seconds, int expected)
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.EmissionRate = rate;
            p.StartLifetime = 100f;
            p.Duration = 100f;
        });

        t.Frames((int)MathF.Round(seconds * 60f));

        // One particle fewer is accepted because adding up 1/60 s steps in floating point can end
        // just short of the last whole particle.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_looping_burst_fires_once_per_cycle_and_a_one_shot_ends_after_its_particles_die()
    {
        using var t = new TestEngine();
        var looping = Make(t, p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            p.StartLifetime = 100f;
            p.Bursts.Add(new ParticleBurst(0.25f, 7));
        });
        var once = Make(t, p =>
        {
            p.EmissionRate = 0f;
            p.Duration = 1f;
            p.Loop = false;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });

        // Three frames are 0.05 s: past the one-shot's burst at 0 but before the looping burst at
        // 0.25 s.
        t.Frames(3);
        Assert.Equal(5, once.ParticleCount);
        Assert.Equal(0, looping.ParticleCount);

        t.Frames(147); // 2.5 s: bursts at 0.25, 1.25 and 2.25
        // Three bursts of 7 make 21, and the 100 s lifetime keeps them all alive to be counted.
        Assert.Equal(21, looping.ParticleCount);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsEmitting);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void Particles_age_out_after_their_lifetime_fall_with_gravity_and_respect_the_cap()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 1f;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.MaxParticles = 8;
        });

        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);

        t.Frames(30);
        // After 0.5 s of fall at about 9.8 m/s² the speed is near 4.9 m/s and the drop near 1.2 m,
        // so the limits of 4 and 1 leave room for the step size.
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Velocity.Y < -4f && p.Position.Y < -1f, $"{p.Velocity} {p.Position}"));

        // 30 + 31 = 61 frames, one frame past the 1 s lifetime.
        t.Frames(31);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_zero_angle_cone_shoots_every_particle_along_the_objects_forward_axis()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.EmissionRate = 0f;
            p.ShapeAngle = 0f;
            p.StartSpeed = 3f;
            // Turning -90 degrees about x points the forward axis, +Z, straight up, so a speed of
            // 3 must give the velocity (0, 3, 0).
            p.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
        });

        ps.Emit(10);

        Assert.All(ps.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Velocity, new Vector3(0, 3, 0)) < 1e-3f, p.Velocity.ToString()));
    }

    [Fact]
    public void A_wide_cone_never_leaves_its_half_angle()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.EmissionRate = 0f;
            p.ShapeAngle = 40f;
            // The cap has to admit all 500 particles, or the sample below would be smaller.
            p.MaxParticles = 500;
        });

        ps.Emit(500);

        var angles = ps.Particles.ToArray().Select(p => VectorMath.Angle(Vector3.UnitZ, p.Velocity)).ToArray();
        Assert.All(angles, a => Assert.InRange(a, 0f, 40.01f));
        // The upper bound alone would also pass if every particle flew straight ahead; this shows
        // that the spread is real.
        Assert.True(angles.Max() > 30f, "the cone is used to its edge");
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_asked_to_clear_and_play_restarts_emission()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.EmissionRate = 60f;
            p.StartLifetime = 10f;
        });
        t.Frames(30);
        var before = ps.ParticleCount;

        ps.Stop();
        t.Frames(30);
        // With a 10 s lifetime nothing dies during the test, so an unchanged count means that
        // emission stopped and the live particles stayed. IsPlaying is false even while they live.
        Assert.Equal(before, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        t.Frames(30);
        Assert.True(ps.ParticleCount > before);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_blend_from_start_to_end_over_a_particles_life()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.StartColor = new Color(1f, 0f, 0f, 1f);
            p.EndColor = new Color(0f, 0f, 1f, 0f);
            p.StartSize = 2f;
            p.EndSizeMultiplier = 3f;
        });

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), ps.ColorAt(0.5f));
        // Halfway through life the multiplier is halfway from 1 to 3, so 2 × 2 = 4. An age beyond
        // the lifetime is held at the end: 2 × 3 = 6.
        Assert.Equal(4f, ps.SizeAt(new Particle { StartSize = 2f, Age = 0.5f, Lifetime = 1f }), 4);
        Assert.Equal(6f, ps.SizeAt(new Particle { StartSize = 2f, Age = 2f, Lifetime = 1f }), 4);
    }

    [Fact]
    public void Effects_do_not_change_the_games_random_sequence()
    {
        // Two runs with the same seed differ only in emission rate. The next game value matches
        // only if particles draw no numbers from the game's own generator.
        static float NextGameRandom(float rate)
        {
            using var t = new TestEngine(seed: 99);
            Make(t, p => p.EmissionRate = rate);
            t.Frames(120);
            return EngineRandom.Value;
        }

        Assert.Equal(NextGameRandom(0f), NextGameRandom(500f));
    }
}
