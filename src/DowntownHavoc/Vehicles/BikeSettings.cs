/*
 * Holds plain mutable tuning values with defaults; nothing here clamps or checks them, so whoever
 * assigns a field must keep it in a sensible range.
 */
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Vehicles;

/// <summary>How the bike drives, turns, leans, drifts and wheelies. Speeds in m/s, angles in degrees.</summary>
public sealed class BikeSettings
{
    public LayerMask drivableLayerMask = Physics.AllLayers;
    /// <summary>
    /// In metres per second: 80 is 288 km/h, while the reverse limit of 3 is only about 11 km/h.
    /// </summary>
    public float maxSpeed = 80f;
    public float reverseMaxSpeed = 3f;
    public float acceleration = 10f;
    public float reverseAcceleration = 5f;
    public float deceleration = 40f;
    public float handBrakeDeceleration = 10f;
    public float maxTurnAngle = 20f;
    public bool useLerpTurning;
    public float turnLerpSpeed = 5f;
    public float steeringAnimationSpeed = 5f;
    /// <summary>
    /// This and the lean switch below have no initializer, so both start false and must be turned
    /// on explicitly.
    /// </summary>
    public bool canSteerInAir;
    public bool canLeanInAir;
    public float turnSpeedInAir = 50f;
    public float maxLeanAngle = 40f;
    public float leaningAnimationSpeed = 5f;
    public float frictionCoefficient = 0.5f;
    public float driftFrictionFactor = 0.5f;
    public float driftTurnFactor = 2f;
    public float rollingResistance = 1f;
    /// <summary>
    /// A positive magnitude with no direction; changing it does not alter the physics engine's own
    /// gravity setting.
    /// </summary>
    public float gravity = 9.81f;
    public float burnoutRotationSpeed = 10f;
    public float burnoutSmoothness = 1f;
    public float maxWheelieAngle = 30f;
    public float wheelieAnimationSpeed = 3f;
    public float alignRotatorSpeed_Ground = 10f;
    public float alignRotatorSpeed_Air = 5f;
}
