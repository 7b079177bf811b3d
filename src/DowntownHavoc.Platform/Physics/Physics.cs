namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// Scene queries and global physics settings of the running engine. Queries see the world as the last
/// physics step left it, plus colliders added, removed, enabled or disabled since (those take effect at
/// once); transforms moved by game code since the step are seen after <see cref="SyncTransforms"/> or the
/// next step. Ray and sphere casts that start inside a collider do not hit that collider: they report the
/// next surface along the way, if any. A hit exactly at the maximum distance is a miss.
/// </summary>
public static class Physics
{
    /// <summary>The mask of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": the default of ray and sphere casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer: the default of overlap tests.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Gravity in m/s² ((0, −9.81, 0) by default).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>True when a ray hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Casts a ray and reports the nearest hit: point, normal (facing the ray), distance and collider. The
    /// direction need not be unit length; a zero direction or a distance that is not positive hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest hit of a ray that passes through <paramref name="ignored"/> and everything under it, as a
    /// vehicle looks for the ground under its own body; cheaper than sorting every hit.
    /// </summary>
    public static bool RaycastIgnoring(Core.Transform ignored, Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(ignored);
        return World.Queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignored);
    }

    /// <summary>Casts a ray given as a <see cref="Ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when a <see cref="Ray"/> hits a collider.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when something lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(start, end - start, out hitInfo, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    /// <summary>True when something lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray passes into, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return [.. list];
    }

    /// <summary>Every collider a <see cref="Ray"/> passes into, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first), without allocating.</summary>
    public static void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it touches: the distance travelled, the
    /// touching point on the collider and its normal. Colliders the sphere overlaps at the start are skipped.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps a sphere along a <see cref="Ray"/>.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(ray.Origin, radius, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        return [.. list];
    }

    /// <summary>The colliders touching the sphere, into <paramref name="results"/> (cleared first), without allocating.</summary>
    public static void OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = World.Scratch;
        World.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, list);
        var any = list.Count > 0;
        list.Clear();
        return any;
    }

    /// <summary>Every collider touching or inside an axis-aligned box given by its centre and half size.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching or inside a rotated box given by its centre, half size and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Queries.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, list);
        return [.. list];
    }

    /// <summary>The colliders touching a rotated box, into <paramref name="results"/> (cleared first), without allocating.</summary>
    public static void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        World.Queries.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>True when any collider touches the rotated box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = World.Scratch;
        World.Queries.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, list);
        var any = list.Count > 0;
        list.Clear();
        return any;
    }

    /// <summary>Every collider touching the capsule around the segment from <paramref name="point0"/> to <paramref name="point1"/>.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Queries.OverlapCapsule(point0, point1, radius, layerMask, queryTriggerInteraction, list);
        return [.. list];
    }

    /// <summary>Every collider touching the capsule, into <paramref name="results"/> (cleared first) without allocating.</summary>
    public static void OverlapCapsule(Vector3 point0, Vector3 point1, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        World.Queries.OverlapCapsule(point0, point1, radius, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>
    /// Sweeps the capsule around the segment from <paramref name="point0"/> to <paramref name="point1"/> along
    /// <paramref name="direction"/> and reports the first collider it touches. Colliders the capsule overlaps at
    /// the start are skipped, as for <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>.
    /// </summary>
    public static bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.CapsuleCast(point0, point1, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, null);

    /// <summary>A capsule cast that passes through every collider carried by <paramref name="ignore"/> (a character's own body).</summary>
    internal static bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignore)
        => World.Queries.CapsuleCast(point0, point1, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, ignore);

    /// <summary>
    /// How far and which way the capsule around the segment must move to stop overlapping <paramref name="other"/>
    /// as the world stands now; false when they do not overlap (or <paramref name="other"/> is not in the world).
    /// </summary>
    public static bool ComputeCapsulePenetration(Vector3 point0, Vector3 point1, float radius, Collider other, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(other);
        return World.Queries.CapsulePenetration(point0, point1, radius, other, out direction, out distance);
    }

    /// <summary>Makes the two layers pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= LayerMask.LayerCount || (uint)layer2 >= LayerMask.LayerCount)
        {
            Core.Debug.LogWarning($"IgnoreLayerCollision: layers {layer1} and {layer2} must be within 0..31.");
            return;
        }

        World.Filter.SetLayerCollision(layer1, layer2, !ignore);
    }

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Filter.LayersCollide(layer1, layer2);

    /// <summary>Makes two colliders pass through each other (or collide again); a contact they have now ends at the next step.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        World.IgnoreCollision(collider1, collider2, ignore);
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        return World.Filter.IgnoresCollision(collider1, collider2);
    }

    /// <summary>Moves every body and collider to its transform now, so queries see objects game code just moved.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
