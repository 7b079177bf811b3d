using DowntownHavoc.Combat;

namespace DowntownHavoc.Content.City;

/// <summary>A weapon unlock spot: the weapon offered there and where it stands.</summary>
public readonly record struct WeaponSpot(CurrentItem Weapon, Placement Spot);
