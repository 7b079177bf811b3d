using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Combat;

/// <summary>
/// A shooter's round: a glowing tracer streak on a small fast body, so every shot can be seen crossing the
/// street. A round that meets nothing is spent after <see cref="LifetimeSeconds"/>;
/// its shooter fires it again later.
/// </summary>
public static class EnemyBulletTemplate
{
    public const string TemplateName = "EnemyBullet";

    /// <summary>Seconds a round flies at most: well past the 25 m it is ever fired across.</summary>
    public const float LifetimeSeconds = 1.5f;

    /// <summary>The round's mass: the shot's impulse of 40 sends it at 40 m/s.</summary>
    public const float Mass = 1f;

    private static readonly Color Tracer = new(1f, 0.86f, 0.35f);

    public static Template Create(Template? blood) => new(TemplateName, () => Build(blood));

    private static GameObject Build(Template? blood)
    {
        var root = new GameObject(TemplateName);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.UseGravity = false;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        root.AddComponent<SphereCollider>().Radius = 0.06f;
        var script = root.AddComponent<BulletScript>();
        script.BloodParticle = blood;
        script.lifetime = LifetimeSeconds;

        // The streak trails behind the round, along its flight.
        var streak = new GameObject("Tracer");
        streak.Transform.SetParent(root.Transform, worldPositionStays: false);
        streak.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        streak.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.9f);
        var renderer = MeshRenderer.AddPrimitive(streak, PrimitiveType.Cube, Tracer);
        renderer.Material = new Material("Tracer") { Color = Tracer, Unlit = true };
        return root;
    }
}
