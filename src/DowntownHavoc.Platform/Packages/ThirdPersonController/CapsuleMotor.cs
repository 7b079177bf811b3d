using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The collide-and-slide mover under <see cref="CharacterLocomotion"/>: an upright capsule placed by its feet,
/// moved only by sweeps that stop a skin width short of what they touch, so it never tunnels. Grounded moves
/// lift by the step height, slide sideways with the walls' normals flattened (a wall is never climbed), then
/// settle back down; the lift is kept only when the capsule settles on walkable ground.
/// </summary>
internal sealed class CapsuleMotor
{
    private const int SlideIterations = 4;
    private readonly List<Collider> overlaps = [];

    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    public float SkinWidth { get; set; } = 0.02f;

    public float StepHeight { get; set; } = 0.35f;

    public float SlopeLimit { get; set; } = 45f;

    public float GroundSnap { get; set; } = 0.3f;

    public int LayerMask { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>The character's own body: its colliders are never obstacles.</summary>
    public Rigidbody? IgnoredBody { get; set; }

    /// <summary>Colliders that stop being obstacles for a while (the vehicle being left).</summary>
    public HashSet<Collider> IgnoredColliders { get; } = [];

    private float MinGroundNormalY => MathF.Cos(SlopeLimit * MathF.PI / 180f) - 0.001f;

    public bool IsWalkable(Vector3 normal) => normal.Y >= MinGroundNormalY;

    /// <summary>Pushes the capsule out of whatever it overlaps; true when it had to move.</summary>
    public bool Depenetrate(ref Vector3 feet)
    {
        var moved = false;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var (p0, p1) = Segment(feet);
            PhysicsApi.OverlapCapsule(p0, p1, Radius, overlaps, LayerMask, QueryTriggerInteraction.Ignore);
            var pushed = false;
            foreach (var other in overlaps)
            {
                if (IsIgnored(other))
                {
                    continue;
                }

                (p0, p1) = Segment(feet);
                if (PhysicsApi.ComputeCapsulePenetration(p0, p1, Radius, other, out var direction, out var distance) && distance > 1e-4f)
                {
                    feet += direction * (distance + (SkinWidth * 0.5f));
                    pushed = true;
                }
            }

            overlaps.Clear();
            if (!pushed)
            {
                break;
            }

            moved = true;
        }

        return moved;
    }

    /// <summary>True when the capsule at <paramref name="feet"/> overlaps anything solid (shrunk by the skin).</summary>
    public bool Overlaps(Vector3 feet, Collider? alsoIgnore = null)
    {
        var (p0, p1) = Segment(feet);
        PhysicsApi.OverlapCapsule(p0, p1, Radius - (SkinWidth * 0.5f), overlaps, LayerMask, QueryTriggerInteraction.Ignore);
        var any = false;
        foreach (var other in overlaps)
        {
            if (other != alsoIgnore && other.AttachedRigidbody != IgnoredBody)
            {
                any = true;
                break;
            }
        }

        overlaps.Clear();
        return any;
    }

    /// <summary>Sweeps the capsule; the distance reported is how far it may go and keep its skin.</summary>
    public bool Cast(Vector3 feet, Vector3 direction, float distance, out RaycastHit hit)
    {
        var (p0, p1) = Segment(feet);
        var reach = distance + SkinWidth;
        while (PhysicsApi.CapsuleCast(p0, p1, Radius, direction, out hit, reach, LayerMask, QueryTriggerInteraction.Ignore, IgnoredBody))
        {
            if (!IgnoredColliders.Contains(hit.Collider))
            {
                return true;
            }

            // Rare: a vehicle being left stands in the way. Step past it by hand.
            var skip = MathF.Max(hit.Distance, 0.01f);
            var offset = direction * skip;
            p0 += offset;
            p1 += offset;
            reach -= skip;
            if (reach <= 0f)
            {
                break;
            }
        }

        hit = default;
        return false;
    }

    /// <summary>Moves by <paramref name="displacement"/>, sliding along what it meets.</summary>
    /// <param name="feet">Start, replaced by the end position.</param>
    /// <param name="displacement">The wanted move.</param>
    /// <param name="flattenNormals">Slide as if every wall were vertical (grounded walking never climbs).</param>
    /// <param name="velocity">When given, loses its part going into each surface met.</param>
    /// <param name="landed">Set when a walkable surface is met while moving down.</param>
    /// <param name="ground">The walkable surface met, if any.</param>
    /// <param name="groundNormal">Its normal (up when none).</param>
    public void Slide(ref Vector3 feet, Vector3 displacement, bool flattenNormals, ref Vector3 velocity, out bool landed, out Collider? ground, out Vector3 groundNormal)
    {
        landed = false;
        ground = null;
        groundNormal = VectorMath.Up;
        var previousNormal = Vector3.Zero;
        for (var i = 0; i < SlideIterations; i++)
        {
            var length = displacement.Length();
            if (length < 1e-5f)
            {
                return;
            }

            var direction = displacement / length;
            if (!Cast(feet, direction, length, out var hit))
            {
                feet += displacement;
                return;
            }

            var travel = MathF.Max(0f, hit.Distance - SkinWidth);
            feet += direction * travel;
            var remaining = direction * (length - travel);
            var normal = hit.Normal;
            if (direction.Y < 0f && IsWalkable(normal))
            {
                landed = true;
                ground = hit.Collider;
                groundNormal = normal;
            }

            if (flattenNormals)
            {
                normal = VectorMath.Normalize(new Vector3(normal.X, 0f, normal.Z));
                if (normal == Vector3.Zero)
                {
                    return;
                }
            }

            remaining -= normal * MathF.Min(0f, Vector3.Dot(remaining, normal));
            velocity -= normal * MathF.Min(0f, Vector3.Dot(velocity, normal));

            // In a corner the second wall would push back into the first: stop rather than jitter.
            if (previousNormal != Vector3.Zero && Vector3.Dot(remaining, previousNormal) < -1e-5f)
            {
                var crease = Vector3.Cross(previousNormal, normal);
                remaining = crease.LengthSquared() > 1e-6f && !flattenNormals ? VectorMath.Project(remaining, crease) : Vector3.Zero;
            }

            previousNormal = normal;
            displacement = remaining;
        }
    }

    /// <summary>
    /// Looks for ground within <paramref name="maxDistance"/> below the feet. The normal is that of the surface
    /// itself, not of the capsule's rim on an edge, so the lip of a step reads as the flat step it is.
    /// </summary>
    public bool ProbeGround(Vector3 feet, float maxDistance, out float distance, out Vector3 normal, out Collider? collider)
        => ProbeGround(feet, maxDistance, out distance, out normal, out collider, out _);

    /// <summary>As the other overload, also giving the point touched.</summary>
    public bool ProbeGround(Vector3 feet, float maxDistance, out float distance, out Vector3 normal, out Collider? collider, out Vector3 point)
    {
        distance = 0f;
        normal = VectorMath.Up;
        collider = null;
        point = feet;
        if (!Cast(feet, -VectorMath.Up, maxDistance, out var hit))
        {
            return false;
        }

        point = hit.Point;
        distance = MathF.Max(0f, hit.Distance - SkinWidth);
        normal = hit.Normal;
        collider = hit.Collider;
        if (!IsWalkable(normal))
        {
            normal = RefineEdgeNormal(feet, hit, normal);
        }

        return true;
    }

    public (Vector3 Bottom, Vector3 Top) Segment(Vector3 feet)
        => (feet + new Vector3(0f, Radius, 0f), feet + new Vector3(0f, MathF.Max(Radius, Height - Radius), 0f));

    private bool IsIgnored(Collider other) => (IgnoredBody is not null && other.AttachedRigidbody == IgnoredBody) || IgnoredColliders.Contains(other);

    private Vector3 RefineEdgeNormal(Vector3 feet, RaycastHit hit, Vector3 fallback)
    {
        var outward = new Vector3(hit.Point.X - feet.X, 0f, hit.Point.Z - feet.Z);
        outward = VectorMath.Normalize(outward);
        if (outward == Vector3.Zero)
        {
            return fallback;
        }

        var best = fallback;
        foreach (var side in stackalloc[] { 0.03f, -0.03f })
        {
            var origin = hit.Point + (outward * side) + new Vector3(0f, 0.1f, 0f);
            if (PhysicsApi.Raycast(origin, -VectorMath.Up, out var ray, 0.2f, LayerMask, QueryTriggerInteraction.Ignore)
                && ray.Collider.AttachedRigidbody != IgnoredBody
                && MathF.Abs(ray.Point.Y - hit.Point.Y) < 0.05f
                && ray.Normal.Y > best.Y)
            {
                best = ray.Normal;
            }
        }

        return best;
    }
}
