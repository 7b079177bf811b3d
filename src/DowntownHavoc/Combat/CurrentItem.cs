namespace DowntownHavoc.Combat;

/// <summary>
/// The on-foot player's fourteen weapons; the value is the weapon's index in the saved unlock flags, the
/// prices and the weapon screen, and one less than its item set on the character.
/// </summary>
public enum CurrentItem
{
    Fist = 0,
    Pistol = 1,
    Rifle1 = 2,
    Rifle2 = 3,
    Rifle3 = 4,
    Rifle4 = 5,
    Grenade = 6,
    RocketLauncher1 = 7,
    RocketLauncher2 = 8,
    Shotgun1 = 9,
    Shotgun2 = 10,
    Sniper = 11,
    Sword = 12,
    Knife = 13,
}
