using DowntownHavoc.Combat;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// A passer-by: a humanoid in civilian clothes (<see cref="PedestrianLooks"/>) with the package's health and
/// attributes, a body box that guns and the player's car can hit, and an animator whose states are played by
/// name: "walk" (entry), "death", and for a fright "run" and "idle".
/// </summary>
public static class PedestrianTemplate
{
    public const string TemplateName = "Pedestrian";

    private static AnimatorController? sharedController;

    /// <summary>The pedestrians' animator: the four states, no transitions (everything is played by name).</summary>
    public static AnimatorController Controller => sharedController ??= BuildController();

    /// <summary>Builds pedestrian look <paramref name="look"/> in the running scene, inactive until a route shows it.</summary>
    public static NPC Build(int look)
    {
        var proportions = PedestrianLooks.Proportions(look);
        var root = HumanoidBuilder.Build(TemplateName, proportions, PedestrianLooks.Colors(look), Controller);
        root.SetActive(false);

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.55f * proportions.Girth, proportions.Height, 0.4f * proportions.Girth);
        box.Center = new Vector3(0f, proportions.Height * 0.5f, 0f);

        // Moved by its route every frame: a kinematic body, so the physics world treats it as something that moves.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        root.AddComponent<AttributeManager>();
        root.AddComponent<Health>();
        BlobShadow.Add(root, BlobShadowShape.Character);
        return root.AddComponent<NPC>();
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController(TemplateName);
        c.AddState("walk", HumanoidClips.Walk);
        c.AddState("death", HumanoidClips.Die);
        c.AddState("run", HumanoidClips.Run);
        c.AddState("idle", HumanoidClips.Idle);
        return c;
    }
}
