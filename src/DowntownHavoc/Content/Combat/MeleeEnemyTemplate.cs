using DowntownHavoc.Combat;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Content.Combat;

/// <summary>
/// The unarmed gang member: a humanoid in the gang's colours on a navigation agent, with a body capsule, a voice
/// and the melee animator (idle/walk/run on "locomotion", two reactions, three swings that call Hit at impact,
/// a flinch and a fall). Patrol points are the scene's to set.
/// </summary>
public static class MeleeEnemyTemplate
{
    public const string TemplateName = "MeleeEnemy";
    public const string EnemyTag = "Enemy";

    /// <summary>How close the agent comes to where it goes; also the reach within which it swings.</summary>
    public const float StoppingDistance = 1.1f;

    private static AnimatorController? sharedController;

    /// <summary>The enemy of look <paramref name="look"/> (see <see cref="MeleeGangOutfits"/>), bleeding with <paramref name="blood"/>.</summary>
    public static Template Create(int look, Template? blood) => new(TemplateName, () => Build(look, blood).GameObject);

    /// <summary>Builds one enemy in the running scene (inside a construction, as templates and scene builds are).</summary>
    public static MeleeEnemyController Build(int look, Template? blood)
    {
        var proportions = MeleeGangOutfits.Proportions(look);
        var root = HumanoidBuilder.Build(TemplateName, proportions, MeleeGangOutfits.Colors(look), sharedController ??= HumanoidControllers.MeleeEnemy());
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
        voice.MaxDistance = 45f;

        var enemy = root.AddComponent<MeleeEnemyController>();
        enemy.agent = agent;
        enemy.anim = root.GetComponent<Animator>();
        enemy.cold = body;
        enemy.AudioSource = voice;
        enemy.BloodParticle = blood;
        enemy.Audio_Attacks = SoundBank.GetAll(SoundBank.Swings);
        enemy.Audio_Realize = SoundBank.GetAll(SoundBank.Shouts);
        enemy.Audio_Die = SoundBank.GetAll(SoundBank.DeathCries);
        enemy.Audio_GetDamage = SoundBank.GetAll(SoundBank.PainCries);
        BlobShadow.Add(root, BlobShadowShape.Character);
        return enemy;
    }
}
