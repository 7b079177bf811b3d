using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Physics;

/// <summary>What a collision callback is told about a contact.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The other collider's object.</summary>
    public GameObject? GameObject => Collider?.GameObject;
}
