using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat;

/// <summary>Marks an object as a weapon that hits by touch.</summary>
public sealed class CollideWeapon : Behaviour
{
}
