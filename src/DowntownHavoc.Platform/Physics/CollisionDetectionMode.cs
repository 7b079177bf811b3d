namespace DowntownHavoc.Platform.Physics;

/// <summary>How a <see cref="Rigidbody"/> is kept from passing through thin colliders at speed.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step only: cheap, but fast small bodies can tunnel.</summary>
    Discrete = 0,

    /// <summary>Contacts are predicted along the body's motion, so fast bodies stop at thin walls.</summary>
    Continuous = 1,

    /// <summary>The same as <see cref="Continuous"/> here.</summary>
    ContinuousDynamic = 2,

    /// <summary>The same as <see cref="Continuous"/> here.</summary>
    ContinuousSpeculative = 3,
}
