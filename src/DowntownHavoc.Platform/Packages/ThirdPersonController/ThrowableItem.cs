using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The grenade: each use throws one towards the aim point in an arc; it bounces and explodes when its fuse
/// has burnt down (<see cref="Projectile"/>).
/// </summary>
public sealed class ThrowableItem : Item
{
    /// <summary>Speed of the throw, metres per second.</summary>
    public float ThrowSpeed { get; set; } = 14f;

    /// <summary>Extra upward share added to the throw's direction, for the arc.</summary>
    public float Loft { get; set; } = 0.25f;

    /// <summary>Seconds from the throw to the blast.</summary>
    public float Fuse { get; set; } = 2.5f;

    /// <summary>Blast radius.</summary>
    public float ExplosionRadius { get; set; } = 5f;

    /// <summary>The sound of the throw.</summary>
    public string ThrowSound { get; set; } = "Swing1";

    /// <summary>The last grenade thrown, while it exists.</summary>
    public Projectile? LastThrown { get; private set; }

    /// <inheritdoc />
    protected override void Use()
    {
        var character = Character!;
        var origin = FiringOrigin(character) + new Vector3(0f, 0.2f, 0f);
        var aim = character.GetAimPoint(60f) - origin;
        var direction = aim.LengthSquared() > 1e-6f ? VectorMath.Normalize(aim) : character.Transform.Forward;
        direction = VectorMath.Normalize(direction + new Vector3(0f, Loft, 0f));

        var grenade = new GameObject("Grenade");
        grenade.Transform.Position = origin;
        grenade.Transform.LocalScale = new Vector3(0.16f);
        MeshRenderer.AddPrimitive(grenade, PrimitiveType.Sphere, new Color(0.25f, 0.32f, 0.2f));
        var projectile = grenade.AddComponent<Projectile>();
        projectile.Velocity = (direction * ThrowSpeed) + (character.Velocity * 0.5f);
        projectile.UseGravity = true;
        projectile.Fuse = Fuse;
        projectile.ExplosionRadius = ExplosionRadius;
        projectile.Damage = Damage;
        projectile.Force = Force;
        projectile.Attacker = character.GameObject;
        projectile.Sounds = character.Sounds;
        projectile.HitLayers = PhysicsApi.DefaultRaycastLayers;
        LastThrown = projectile;
        character.Animator?.SetTrigger(CharacterAnimatorParameters.Throw);
        character.PlaySound(ThrowSound, origin);
    }
}
