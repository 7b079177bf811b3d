using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// Engine and tyre sounds of the <see cref="CarController"/> on its object: a looping engine clip whose pitch
/// follows the engine speed and whose loudness follows the throttle, and a looping tyre squeal that fades
/// in while the tyres slide, spin or lock. The clips are scene settings; each plays from its own source on
/// a child object, placed in the world.
/// </summary>
public sealed class CarSounds : Behaviour
{
    private CarController? car;
    private AudioSource? engine;
    private AudioSource? tyres;
    private float squeal;

    /// <summary>The engine loop.</summary>
    public AudioClip? EngineClip { get; set; }

    /// <summary>The tyre squeal loop.</summary>
    public AudioClip? TyreClip { get; set; }

    /// <summary>Engine speed at which the engine clip plays at its recorded pitch.</summary>
    public float EngineClipRpm { get; set; } = 2400f;

    /// <summary>Engine loudness at idle and at full throttle.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    public float FullThrottleVolume { get; set; } = 0.8f;

    /// <summary>Loudness of the squeal at full slide.</summary>
    public float TyreVolume { get; set; } = 0.7f;

    /// <summary>Keeps the engine running even while nobody drives (a show car idling).</summary>
    public bool AlwaysRunning { get; set; }

    /// <summary>The mixer group both sources feed (the game's sound-effects group).</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>The engine's source (after the car woke).</summary>
    public AudioSource? EngineSource => engine;

    /// <summary>The tyres' source (after the car woke).</summary>
    public AudioSource? TyreSource => tyres;

    /// <inheritdoc />
    protected override void Start()
    {
        car = GetComponent<CarController>();
        if (car is null)
        {
            Debug.LogWarning($"Car sounds '{Name}' need a CarController on their object.");
            return;
        }

        engine = MakeSource("Engine Sound", EngineClip);
        tyres = MakeSource("Tyre Sound", TyreClip);
        if (tyres is not null)
        {
            tyres.Volume = 0f;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (car is null)
        {
            return;
        }

        if (engine is not null)
        {
            var running = IsEngineRunning();
            var rpm = car.Engine.Rpm;
            engine.Pitch = Math.Clamp(rpm / MathF.Max(1f, EngineClipRpm), 0.3f, 2.8f);
            var wanted = running ? Mathf.Lerp(IdleVolume, FullThrottleVolume, MathF.Max(car.Throttle, car.IsReversing ? car.BrakeInput : 0f)) : 0f;
            engine.Volume = Mathf.MoveTowards(engine.Volume, wanted, 3f * Time.DeltaTime);
            if (running && !engine.IsPlaying)
            {
                engine.Play();
            }
            else if (!running && engine.IsPlaying && engine.Volume <= 0f)
            {
                engine.Stop();
            }
        }

        if (tyres is not null)
        {
            squeal = Mathf.MoveTowards(squeal, car.TyreSlip, 6f * Time.DeltaTime);
            tyres.Volume = squeal * TyreVolume;
            tyres.Pitch = 0.9f + (0.2f * squeal);
            if (squeal > 0.02f && !tyres.IsPlaying && tyres.Clip is not null)
            {
                tyres.Play();
            }
            else if (squeal <= 0.02f && tyres.IsPlaying)
            {
                tyres.Stop();
            }
        }
    }

    /// <summary>
    /// The engine runs while someone drives the car: the player, an enabled AI driver, or anything giving it
    /// pedal (a parked car is silent).
    /// </summary>
    public bool IsEngineRunning()
        => AlwaysRunning || car is { CanControl: true } or { IsPlayerDriven: true } || car?.Throttle > 0f || car?.BrakeInput > 0f
            || GetComponent<CarAIDriver>() is { IsActiveAndEnabled: true };

    private AudioSource? MakeSource(string name, AudioClip? clip)
    {
        if (clip is null)
        {
            return null;
        }

        var go = new GameObject(name);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = 6f;
        source.MaxDistance = 150f;
        source.OutputAudioMixerGroup = Output;
        return source;
    }
}
