using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Content.Combat;

/// <summary>Places a gang of melee enemies who patrol a shared set of points.</summary>
public static class MeleeGang
{
    public const string GangName = "Melee gang";

    /// <summary>
    /// Builds <paramref name="count"/> patrolling enemies in a "Melee gang" object under <paramref name="parent"/>,
    /// with patrol points at <paramref name="patrolPoints"/> (world positions on the navigation mesh). Members
    /// start at the points in turn (round them once every point has one), in looks <paramref name="firstLook"/>
    /// onwards. Without points they stand guard at the parent. Works while a scene builds and during play.
    /// </summary>
    public static MeleeEnemyController[] Spawn(Transform parent, Vector3[] patrolPoints, int count, int firstLook = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(patrolPoints);
        var gang = new MeleeEnemyController[Math.Max(0, count)];

        // One construction for the whole gang: every field is in place before any member wakes.
        new Template(GangName, () => Build(parent, patrolPoints, gang, firstLook)).Instantiate(parent);
        return gang;
    }

    private static GameObject Build(Transform parent, Vector3[] patrolPoints, MeleeEnemyController[] gang, int firstLook)
    {
        // Parented first, so the world positions below are the ones the members end up at.
        var root = new GameObject(GangName);
        root.Transform.SetParent(parent, worldPositionStays: false);
        var holder = new GameObject("Patrol points");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        var points = new Transform[patrolPoints.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = new GameObject($"Patrol point {i + 1}");
            point.Transform.SetParent(holder.Transform, worldPositionStays: false);
            point.Transform.Position = patrolPoints[i];
            points[i] = point.Transform;
        }

        var blood = BloodParticleTemplate.Create();
        var starts = points.Length > 0 ? patrolPoints : [parent.Position];
        for (var i = 0; i < gang.Length; i++)
        {
            var enemy = MeleeEnemyTemplate.Build(firstLook + i, blood);
            enemy.GameObject.Name = $"Melee enemy {i + 1}";
            enemy.Transform.SetParent(root.Transform, worldPositionStays: false);
            enemy.Transform.SetPositionAndRotation(StartOf(i, starts), QuaternionMath.Euler(0f, i * 137.5f, 0f));
            enemy.isPatroller = points.Length > 0;
            enemy.Patrolling_Points = points;
            gang[i] = enemy;
        }

        return root;
    }

    // Members sharing a point stand round it a step and a half out, not inside each other.
    private static Vector3 StartOf(int index, Vector3[] points)
    {
        var ring = index / points.Length;
        var at = points[index % points.Length];
        if (ring == 0)
        {
            return at;
        }

        var angle = ring * 2.4f;
        return at + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 1.5f);
    }
}
