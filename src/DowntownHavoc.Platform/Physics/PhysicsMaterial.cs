namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Surface properties of a collider. The solver works per body, so a body takes the highest friction and
/// the highest bounciness of its solid colliders.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>Coulomb friction coefficient (0 is ice); 0.6 by default.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution between 0 (no bounce) and 1 (elastic).</summary>
    public float Bounciness { get; set; }
}
