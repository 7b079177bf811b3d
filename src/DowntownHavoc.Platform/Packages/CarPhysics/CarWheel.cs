using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// One ray-cast wheel of a <see cref="CarController"/>, on a child object of the car placed at the top of the
/// suspension. A ray goes down the car's up axis from there, <see cref="SuspensionDistance"/> plus
/// <see cref="Radius"/> long; the spring and damper push the body where it hits. The controller fills the
/// state every physics step; <see cref="Visual"/>, when set, is moved to show the wheel turning, steering
/// and riding the suspension.
/// </summary>
public sealed class CarWheel : Component
{
    private float radius = 0.35f;
    private float suspensionDistance = 0.3f;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value > 0.01f && float.IsFinite(value) ? value : radius;
    }

    /// <summary>Suspension travel in metres: how far the wheel hangs below its anchor at full extension.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set => suspensionDistance = value > 0.01f && float.IsFinite(value) ? value : suspensionDistance;
    }

    /// <summary>Spring rate in N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate in N·s/m.</summary>
    public float Damper { get; set; } = 3800f;

    /// <summary>The front wheels steer.</summary>
    public bool IsSteered { get; set; }

    /// <summary>The engine drives this wheel.</summary>
    public bool IsDriven { get; set; }

    /// <summary>The handbrake locks this wheel (the rear wheels).</summary>
    public bool HasHandbrake { get; set; }

    /// <summary>Share of the car's brake force this wheel gives (the four shares add up to 1).</summary>
    public float BrakeShare { get; set; } = 0.25f;

    /// <summary>Wheels with the same axle number are joined by the anti-roll bar (0 front, 1 rear).</summary>
    public int Axle { get; set; }

    /// <summary>The visible wheel (a child of this object), moved every frame; null shows nothing.</summary>
    public Transform? Visual { get; set; }

    /// <summary>True when the wheel touched the ground at the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The ground under the wheel at the last step (valid while grounded).</summary>
    public RaycastHit Hit { get; internal set; }

    /// <summary>How far the spring is pressed in, metres (0 fully extended … <see cref="SuspensionDistance"/>).</summary>
    public float Compression { get; internal set; }

    /// <summary>Compression at the step before, for the damper.</summary>
    internal float PreviousCompression { get; set; }

    /// <summary>The suspension's push at the last step in newtons: the wheel's load on the road.</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>Steering angle in degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spin of the wheel in rad/s (positive rolls forwards).</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>Spin the wheel would have rolling without slip (rad/s): what the engine sees through the gears.</summary>
    public float RollingSpeed { get; internal set; }

    /// <summary>Turn of the wheel about its axle in degrees, 0…360.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Sideways sliding speed in m/s while the tyre is past its grip (0 while it holds).</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>How far the tyre is past its grip along its rolling direction: 0 gripping, 1 fully spinning or locked.</summary>
    public float LongitudinalSlip { get; internal set; }

    /// <summary>True while the tyre slides or spins (skid sound, smoke).</summary>
    public bool IsSliding => IsGrounded && (LateralSlip > 1.5f || LongitudinalSlip > 0.35f);

    /// <summary>Distance from the anchor down to the wheel's centre now.</summary>
    public float CurrentLength => SuspensionDistance - Compression;

    /// <summary>Clears the wheel's motion (after a reset).</summary>
    public void ResetState()
    {
        IsGrounded = false;
        Compression = PreviousCompression = 0f;
        SuspensionForce = 0f;
        SteerAngle = 0f;
        AngularVelocity = 0f;
        RollingSpeed = 0f;
        LateralSlip = 0f;
        LongitudinalSlip = 0f;
    }

    /// <summary>Places <see cref="Visual"/> where the wheel is: down the suspension, steered, turned about its axle.</summary>
    public void UpdateVisual()
    {
        if (Visual is not { } visual || !visual.IsAlive)
        {
            return;
        }

        visual.LocalPosition = new Vector3(0f, -CurrentLength, 0f);
        visual.LocalRotation = QuaternionMath.Euler(0f, SteerAngle, 0f) * QuaternionMath.Euler(SpinAngle, 0f, 0f);
    }
}
