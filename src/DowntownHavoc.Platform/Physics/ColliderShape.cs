using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DowntownHavoc.Platform.Physics;

/// <summary>The Jitter2 shape of one collider, placed in its body's frame, carrying its owner for filters and queries.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Collider { get; } = owner;
}
