using DowntownHavoc.Combat;

namespace DowntownHavoc.Content.Weapons;

/// <summary>What the weapon screen shows of each weapon: its name and its price in coins, in weapon order.</summary>
public static class WeaponCatalogue
{
    /// <summary>Names as the player reads them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "FIST", "PISTOL", "ASSAULT RIFLE", "CARBINE", "SCOPED RIFLE", "BATTLE RIFLE", "GRENADE", "RPG", "HEAVY RPG",
        "PUMP SHOTGUN", "DOUBLE BARREL", "SNIPER", "SWORD", "KNIFE",
    ];

    /// <summary>
    /// Coins per weapon. A street cash pickup gives 5 and a coin advert 100, so the pistol and the blades
    /// are a few minutes away and the launchers a long way.
    /// </summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 200, 600, 800, 1000, 1200, 700, 2500, 3500, 900, 1100, 2000, 400, 150];

    /// <summary>The name of one weapon.</summary>
    public static string NameOf(CurrentItem weapon) => Names[(int)weapon];
}
