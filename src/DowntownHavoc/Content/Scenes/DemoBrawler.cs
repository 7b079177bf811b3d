using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>A sparring dummy with its own hit counter instead of a health component: it takes blows as GetDamage.</summary>
public sealed class DemoBrawler : Behaviour, IDamageReceiver
{
    /// <summary>Damage taken so far.</summary>
    public int DamageTaken { get; private set; }

    /// <inheritdoc />
    public void GetDamage(int damagePower, Vector3 point)
    {
        DamageTaken += damagePower;
        if (GetComponentInChildren<MeshRenderer>() is { } look)
        {
            look.Material.Color = (DamageTaken / 50) % 2 == 0 ? new Color(0.85f, 0.55f, 0.2f) : new Color(0.95f, 0.85f, 0.3f);
        }
    }
}
