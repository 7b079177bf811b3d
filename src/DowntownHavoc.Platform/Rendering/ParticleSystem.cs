using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// A particle effect (smoke, blood, confetti, markers), simulated in world space with the game's frame time.
/// Particles leave from the object's position into a cone around its forward axis, fall with
/// <see cref="GravityModifier"/>, and change size and colour over their life. The window draws every live
/// particle as a quad facing the camera.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Gravity that a <see cref="GravityModifier"/> of 1 applies, in metres per second squared.</summary>
    public const float Gravity = 9.81f;

    private Particle[] particles = new Particle[16];
    private float emitCarry;
    private float cycleTime;
    private int nextBurst;
    private uint seed = 0x9E3779B9u;

    /// <summary>Seconds of one cycle; bursts repeat every cycle while looping.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle after each one instead of stopping.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when the object wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>Speed at emission, metres per second.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Size at emission, metres.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Size at the end of life as a share of the start size (1 keeps it).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Colour at emission.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; particles blend from the start colour (an alpha of 0 fades them out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public IList<ParticleBurst> Bursts { get; } = new List<ParticleBurst>();

    /// <summary>Share of <see cref="Gravity"/> pulling the particles down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Half angle of the emission cone in degrees (0 a jet, 90 a half sphere, 180 every direction).</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles start from, metres.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Drawn additively (glows, flames) instead of alpha blended.</summary>
    public bool Additive { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its particles died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => cycleTime;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Starts (or restarts after a stop) emitting from the beginning of a cycle; a playing system carries on.</summary>
    public void Play()
    {
        if (IsPlaying && IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        SortBursts();
        cycleTime = 0f;
        nextBurst = 0;
        emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits particles at once, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < MaxParticles; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the engine calls this every frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Age(deltaTime);
        if (IsEmitting)
        {
            EmitOverTime(deltaTime);
        }
        else if (IsPlaying && ParticleCount == 0 && !Loop)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Colour of a particle at a share of its life.</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    /// <summary>Size of a particle at a share of its life.</summary>
    public float SizeAt(in Particle particle) => particle.StartSize * (1f + ((EndSizeMultiplier - 1f) * particle.NormalizedAge));

    /// <inheritdoc />
    protected override void Awake()
    {
        seed = (uint)Random.Range(1, int.MaxValue);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void Update() => Simulate(Time.DeltaTime);

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var n = ParticleCount;
        for (var i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: draw order of particles does not matter, the transparent pass sorts systems, not particles.
                particles[i] = particles[--n];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }

        ParticleCount = n;
    }

    private void EmitOverTime(float dt)
    {
        var remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            var step = Math.Min(remaining, Math.Max(0.0001f, Duration - cycleTime));
            cycleTime += step;
            remaining -= step;

            while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
            {
                Emit(Bursts[nextBurst].Count);
                nextBurst++;
            }

            emitCarry += EmissionRate * step;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);

            if (cycleTime >= Duration)
            {
                if (Loop)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
    }

    private void SortBursts()
    {
        if (Bursts is List<ParticleBurst> list)
        {
            list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    private void EmitOne()
    {
        if (ParticleCount == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(MaxParticles, 16)));
        }

        var t = Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;

        // A direction inside the cone: uniform in the cone's solid angle.
        var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (Next() * (1f - cosMax));
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var phi = Next() * 2f * MathF.PI;
        var dir = (forward * cos) + (right * (sin * MathF.Cos(phi))) + (up * (sin * MathF.Sin(phi)));

        var offset = Vector3.Zero;
        if (ShapeRadius > 0f)
        {
            var r = ShapeRadius * MathF.Sqrt(Next());
            var a = Next() * 2f * MathF.PI;
            offset = (right * (r * MathF.Cos(a))) + (up * (r * MathF.Sin(a)));
        }

        particles[ParticleCount++] = new Particle
        {
            Position = t.Position + offset,
            Velocity = dir * StartSpeed,
            Age = 0f,
            Lifetime = Math.Max(0.0001f, StartLifetime),
            StartSize = StartSize,
        };
    }

    // PERF: a private xorshift keeps effects from drawing on the game's random sequence, so turning an effect
    // on or off never changes how play unfolds.
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) * (1f / 16777216f);
    }
}
