using DowntownHavoc.Combat;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Combat;

/// <summary>
/// The armed gang member: a humanoid in the crew's dark green with a pistol in its right hand, on a navigation
/// agent, with a body capsule, a voice, the character package's health (100) and the shooter animator
/// ("locomotion", "AttackReady", reactions, flinch, fall). It drops a medkit or a coin and fires tracer rounds
/// from a muzzle in front of its chest. Patrol points and the hostage are the scene's to set.
/// </summary>
public static class ShooterEnemyTemplate
{
    public const string TemplateName = "ShooterEnemy";
    public const string EnemyTag = "Enemy";

    /// <summary>How close the agent comes to where it goes.</summary>
    public const float StoppingDistance = 1.1f;

    /// <summary>Where shots leave, in the enemy's own frame: in front of the chest, clear of its capsule.</summary>
    public static readonly Vector3 MuzzleOffset = new(0.18f, 1.42f, 0.7f);

    private static readonly Color[] Jackets = [new(0.3f, 0.8f, 0.15f), new(0.22f, 0.7f, 0.12f), new(0.38f, 0.86f, 0.2f)];
    private static readonly Color[] Skins = [new(0.87f, 0.69f, 0.55f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.17f), new(0.74f, 0.55f, 0.4f)];

    private static AnimatorController? sharedController;

    public static Template Create(int look, Template? bullet, Template? blood, IReadOnlyList<Template?> drops)
        => new(TemplateName, () => Build(look, bullet, blood, drops).GameObject);

    /// <summary>Builds one enemy in the running scene (inside a construction, as templates and scene builds are).</summary>
    public static ShooterEnemyController Build(int look, Template? bullet, Template? blood, IReadOnlyList<Template?> drops)
    {
        var i = ((look % 12) + 12) % 12;
        var proportions = new HumanoidProportions { Height = 1.74f + (0.04f * (i % 4)), Girth = 0.95f + (0.08f * (i % 3)) };
        var colors = new HumanoidColors
        {
            Shirt = Jackets[i % Jackets.Length],
            Trousers = new Color(0.1f, 0.1f, 0.12f),
            Skin = Skins[i % Skins.Length],
            Hair = new Color(0.06f, 0.05f, 0.05f),
            Shoes = new Color(0.05f, 0.05f, 0.05f),
        };
        var root = HumanoidBuilder.Build(TemplateName, proportions, colors, sharedController ??= HumanoidControllers.ShooterEnemy());
        root.Tag = EnemyTag;

        var agent = root.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = StoppingDistance;
        agent.Radius = 0.4f;
        agent.Height = proportions.Height;
        agent.Acceleration = 12f;

        var body = root.AddComponent<CapsuleCollider>();
        body.Height = proportions.Height;
        body.Radius = 0.3f * proportions.Girth;
        body.Center = new Vector3(0f, proportions.Height * 0.5f, 0f);

        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 3f;
        voice.MaxDistance = 60f;

        root.AddComponent<AttributeManager>();
        root.AddComponent<Health>();
        var gains = root.AddComponent<GainScript>();
        gains.gainables = [.. drops];

        var animator = root.GetComponent<Animator>();
        Pistol(root, animator);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, worldPositionStays: false);
        muzzle.Transform.LocalPosition = MuzzleOffset;

        var enemy = root.AddComponent<ShooterEnemyController>();
        enemy.agent = agent;
        enemy.anim = animator;
        enemy.Charactercollider = body;
        enemy.AudioSource = voice;
        enemy.bulletStartPoint = muzzle.Transform;
        enemy.bulletTemplate = bullet;
        enemy.BloodParticle = blood;
        enemy.Audio_Attacks = [SoundBank.Get(SoundNames.Pistol)!];
        enemy.Audio_Realize = SoundBank.GetAll(SoundBank.Shouts);
        enemy.Audio_Die = SoundBank.GetAll(SoundBank.DeathCries);
        enemy.Audio_GetDamage = SoundBank.GetAll(SoundBank.PainCries);
        BlobShadow.Add(root, BlobShadowShape.Character);
        return enemy;
    }

    /// <summary>A dark pistol held in the right hand (or at the hip of a body without bones).</summary>
    private static void Pistol(GameObject root, Animator? animator)
    {
        var hand = animator?.GetBoneTransform(HumanBodyBones.RightHand) ?? root.Transform;
        var gun = new GameObject("Pistol");
        gun.Transform.SetParent(hand, worldPositionStays: false);
        gun.Transform.LocalPosition = hand == root.Transform ? StandardItems.HandPosition : new Vector3(0f, -0.08f, 0.05f);
        var grip = new GameObject("Grip");
        grip.Transform.SetParent(gun.Transform, worldPositionStays: false);
        grip.Transform.LocalScale = new Vector3(0.05f, 0.12f, 0.06f);
        MeshRenderer.AddPrimitive(grip, PrimitiveType.Cube, new Color(0.08f, 0.08f, 0.09f));
        var slide = new GameObject("Slide");
        slide.Transform.SetParent(gun.Transform, worldPositionStays: false);
        slide.Transform.LocalPosition = new Vector3(0f, 0.06f, 0.07f);
        slide.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.2f);
        MeshRenderer.AddPrimitive(slide, PrimitiveType.Cube, new Color(0.16f, 0.16f, 0.18f));
    }
}
