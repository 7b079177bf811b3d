using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Combat;

/// <summary>Points a car at the health it shares with an enemy; it has no behaviour of its own.</summary>
public sealed class CarEnemyDamage : Behaviour
{
    public Health? m_Health;
}
