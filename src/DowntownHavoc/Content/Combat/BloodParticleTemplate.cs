using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Combat;

/// <summary>A short spurt of blood where a blow lands: one burst of dark red drops that fall, then the object goes.</summary>
public static class BloodParticleTemplate
{
    public const string TemplateName = "BloodParticle";

    /// <summary>Seconds an instance lives: the burst plus the longest drop.</summary>
    public const float LifetimeSeconds = 1.2f;

    public static Template Create() => new(TemplateName, Build);

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName);

        // Spawned with no rotation, so the spray is aimed up on a child rather than by the caller.
        var spray = new GameObject("Spray");
        spray.Transform.SetParent(root.Transform, worldPositionStays: false);
        spray.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 26));
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 2.6f;
        ps.ShapeAngle = 55f;
        ps.ShapeRadius = 0.05f;
        ps.StartSize = 0.09f;
        ps.EndSizeMultiplier = 0.6f;
        ps.GravityModifier = 1f;
        ps.MaxParticles = 40;
        ps.StartColor = new Color(0.62f, 0.03f, 0.03f);
        ps.EndColor = new Color(0.35f, 0.01f, 0.01f, 0.2f);
        EngineObject.Destroy(root, LifetimeSeconds);
        return root;
    }
}
