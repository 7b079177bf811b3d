using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tools.Soak;

/// <summary>Looks over every object of the running engine: a hash of where everything is, and the first one that is not finite.</summary>
public static class WorldState
{
    private const ulong FnvOffset = 14695981039346656037ul;
    private const ulong FnvPrime = 1099511628211ul;

    private static readonly List<Transform> Transforms = [];
    private static readonly List<Rigidbody> Bodies = [];

    /// <summary>
    /// A 64-bit hash of every object's name, active state, world position and rotation and of every rigid body's
    /// velocities, bit for bit: two runs that differ anywhere in the world differ here.
    /// </summary>
    public static ulong Hash()
    {
        var hash = FnvOffset;
        Transforms.Clear();
        EngineObject.FindObjectsOfType(Transforms, includeInactive: true);
        foreach (var transform in Transforms)
        {
            foreach (var c in transform.GameObject.Name)
            {
                hash = Mix(hash, c);
            }

            hash = Mix(hash, transform.GameObject.ActiveInHierarchy ? 1u : 0u);
            hash = Mix(hash, transform.Position);
            var r = transform.Rotation;
            hash = Mix(hash, new Vector3(r.X, r.Y, r.Z));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
        }

        Bodies.Clear();
        EngineObject.FindObjectsOfType(Bodies, includeInactive: true);
        foreach (var body in Bodies)
        {
            hash = Mix(hash, body.Velocity);
            hash = Mix(hash, body.AngularVelocity);
        }

        return hash;
    }

    /// <summary>A description of the first object whose position, rotation or velocity is not finite, or null.</summary>
    public static string? FindNotFinite()
    {
        Transforms.Clear();
        EngineObject.FindObjectsOfType(Transforms, includeInactive: true);
        foreach (var transform in Transforms)
        {
            var r = transform.Rotation;
            if (!Finite(transform.Position) || !Finite(new Vector3(r.X, r.Y, r.Z)) || !float.IsFinite(r.W))
            {
                return $"\"{transform.GameObject.Name}\" stands at {transform.Position} turned {r}";
            }
        }

        Bodies.Clear();
        EngineObject.FindObjectsOfType(Bodies, includeInactive: true);
        foreach (var body in Bodies)
        {
            if (!Finite(body.Velocity) || !Finite(body.AngularVelocity))
            {
                return $"\"{body.GameObject.Name}\" moves at {body.Velocity} spinning {body.AngularVelocity}";
            }
        }

        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static ulong Mix(ulong hash, Vector3 v) =>
        Mix(Mix(Mix(hash, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (value & 0xFF)) * FnvPrime;
            value >>= 8;
        }

        return hash;
    }
}
