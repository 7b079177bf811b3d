using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// The engine and automatic gearbox of a car: engine speed follows the driven wheels through the gear and the
/// final drive (with a slipping clutch below <see cref="LaunchRpm"/>), torque comes from <see cref="TorqueCurve"/>,
/// and the box shifts up at <see cref="ShiftUpRpm"/> and down at <see cref="ShiftDownRpm"/>, cutting the drive
/// for <see cref="ShiftTime"/>. Gear −1 is reverse; forward gears count from 1.
/// </summary>
public sealed class CarEngine
{
    private float[] gearRatios = [3.1f, 2.05f, 1.5f, 1.16f, 0.92f];
    private float shiftTimer;

    /// <summary>Engine torque in N·m over engine speed in rpm.</summary>
    public AnimationCurve TorqueCurve { get; set; } = new(
        new Keyframe(800f, 230f),
        new Keyframe(2500f, 330f),
        new Keyframe(4500f, 380f),
        new Keyframe(6000f, 350f),
        new Keyframe(7000f, 290f));

    /// <summary>Engine speed with the car at rest.</summary>
    public float IdleRpm { get; set; } = 900f;

    /// <summary>The rev limiter: no torque above this speed.</summary>
    public float MaxRpm { get; set; } = 7000f;

    /// <summary>Engine speed the slipping clutch holds at full throttle until the wheels catch up.</summary>
    public float LaunchRpm { get; set; } = 3200f;

    /// <summary>Engine speed at which the box shifts up.</summary>
    public float ShiftUpRpm { get; set; } = 6300f;

    /// <summary>Engine speed below which the box shifts down.</summary>
    public float ShiftDownRpm { get; set; } = 3000f;

    /// <summary>Seconds the drive is cut during a shift.</summary>
    public float ShiftTime { get; set; } = 0.15f;

    /// <summary>Ratios of the forward gears, first gear first (each > 0).</summary>
    public IReadOnlyList<float> GearRatios
    {
        get => gearRatios;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count == 0 || value.Any(r => !(r > 0f) || !float.IsFinite(r)))
            {
                throw new ArgumentException("Gear ratios must be a non-empty list of positive numbers.", nameof(value));
            }

            gearRatios = [.. value];
            Gear = Math.Min(Gear, gearRatios.Length);
        }
    }

    public float ReverseRatio { get; set; } = 3.2f;

    public float FinalDrive { get; set; } = 3.4f;

    /// <summary>Share of the engine torque that reaches the wheels.</summary>
    public float Efficiency { get; set; } = 0.9f;

    /// <summary>−1 reverse, 1…<see cref="GearCount"/> forward.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Number of forward gears.</summary>
    public int GearCount => gearRatios.Length;

    /// <summary>Engine speed after the last update.</summary>
    public float Rpm { get; private set; } = 900f;

    /// <summary>Engine speed as a share of <see cref="MaxRpm"/> (for the engine sound).</summary>
    public float RpmFraction => MaxRpm > 0f ? Rpm / MaxRpm : 0f;

    /// <summary>True while a shift cuts the drive.</summary>
    public bool IsShifting => shiftTimer > 0f;

    /// <summary>Throttle given at the last update (engine load, for the sound).</summary>
    public float Load { get; private set; }

    /// <summary>Back to first gear at idle.</summary>
    public void Reset()
    {
        Gear = 1;
        Rpm = IdleRpm;
        Load = 0f;
        shiftTimer = 0f;
    }

    /// <summary>The ratio of the engaged gear (reverse included), without the final drive.</summary>
    public float CurrentRatio => Gear < 0 ? ReverseRatio : gearRatios[Math.Clamp(Gear, 1, gearRatios.Length) - 1];

    /// <summary>
    /// Advances the engine by a step and returns the drive torque at the wheels in N·m (positive pushes
    /// forwards, negative backwards). <paramref name="wheelRpm"/> is the driven wheels' speed (unsigned),
    /// <paramref name="throttle"/> 0…1, <paramref name="reverse"/> whether reverse is wanted.
    /// </summary>
    public float Update(float wheelRpm, float throttle, bool reverse, float deltaTime)
    {
        throttle = float.IsNaN(throttle) ? 0f : Mathf.Clamp01(throttle);
        wheelRpm = float.IsFinite(wheelRpm) ? MathF.Abs(wheelRpm) : 0f;
        Load = throttle;
        if (reverse != (Gear < 0))
        {
            Gear = reverse ? -1 : 1;
            shiftTimer = ShiftTime;
        }

        var ratio = CurrentRatio * FinalDrive;
        var wheelDriven = wheelRpm * ratio;
        if (!reverse)
        {
            AutoShift(ref wheelDriven, wheelRpm);
            ratio = CurrentRatio * FinalDrive;
        }

        // The clutch slips at low road speed, so a launch revs the engine instead of stalling it.
        var clutchRpm = Mathf.Lerp(IdleRpm, LaunchRpm, throttle);
        var target = MathF.Max(wheelDriven, clutchRpm);
        Rpm = Mathf.MoveTowards(Rpm, MathF.Min(target, MaxRpm + 200f), 12000f * deltaTime);
        if (shiftTimer > 0f)
        {
            shiftTimer -= deltaTime;
            return 0f;
        }

        if (throttle <= 0f || wheelDriven >= MaxRpm)
        {
            return 0f;
        }

        var torque = TorqueCurve.Evaluate(MathF.Max(Rpm, IdleRpm)) * throttle;
        var wheelTorque = torque * ratio * Efficiency;
        return reverse ? -wheelTorque : wheelTorque;
    }

    private void AutoShift(ref float wheelDriven, float wheelRpm)
    {
        if (shiftTimer > 0f)
        {
            return;
        }

        if (wheelDriven > ShiftUpRpm && Gear < gearRatios.Length)
        {
            Gear++;
            shiftTimer = ShiftTime;
        }
        else if (Gear > 1 && wheelDriven < ShiftDownRpm && wheelRpm * gearRatios[Gear - 2] * FinalDrive < ShiftUpRpm * 0.9f)
        {
            Gear--;
            shiftTimer = ShiftTime * 0.5f;
        }
        else
        {
            return;
        }

        wheelDriven = wheelRpm * CurrentRatio * FinalDrive;
    }
}
