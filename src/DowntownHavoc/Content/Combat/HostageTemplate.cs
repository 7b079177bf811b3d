using DowntownHavoc.Combat;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Combat;

/// <summary>
/// A hostage in plain clothes, sitting held on the ground ("Sit") until freed; its navigation agent is off
/// until the rescue sends it running to its safe point.
/// </summary>
public static class HostageTemplate
{
    public const string TemplateName = "Hostage";

    /// <summary>Running speed on the way to safety.</summary>
    public const float RunSpeed = 4.5f;

    private static readonly Color[] Shirts = [new(0.95f, 0.85f, 0.3f), new(0.4f, 0.7f, 0.95f), new(0.95f, 0.55f, 0.7f), new(0.9f, 0.9f, 0.92f)];

    private static AnimatorController? sharedController;

    /// <summary>Builds one hostage running to <paramref name="safePoint"/> once freed.</summary>
    public static HostageNPC Build(int look, Transform? safePoint)
    {
        var colors = new HumanoidColors { Shirt = Shirts[((look % Shirts.Length) + Shirts.Length) % Shirts.Length], Trousers = new Color(0.25f, 0.3f, 0.45f) };
        var root = HumanoidBuilder.Build(TemplateName, HumanoidProportions.Default, colors, sharedController ??= HumanoidControllers.Hostage());
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = RunSpeed;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0.5f;
        agent.Enabled = false;

        var hostage = root.AddComponent<HostageNPC>();
        hostage.anim = root.GetComponent<Animator>();
        hostage.agent = agent;
        hostage.safePoint = safePoint;
        BlobShadow.Add(root, BlobShadowShape.Character);
        return hostage;
    }
}
