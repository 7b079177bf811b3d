namespace DowntownHavoc.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m), acting over the next fixed step and divided by the mass.</summary>
    Force = 0,

    /// <summary>An acceleration in m/s² (rad/s² for torque), acting over the next fixed step whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>An impulse in N·s, divided by the mass, applied whole at the next fixed step.</summary>
    Impulse = 1,

    /// <summary>A change of velocity in m/s (rad/s for torque), applied whole at the next fixed step whatever the mass.</summary>
    VelocityChange = 2,
}
