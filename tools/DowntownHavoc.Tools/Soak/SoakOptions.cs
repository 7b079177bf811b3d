namespace DowntownHavoc.Tools.Soak;

/// <summary>How a soak plays: its seed, how long each scene is played per round, and how many rounds.</summary>
public sealed record SoakOptions
{
    /// <summary>Played in this order every round, after the start-up scene has run once.</summary>
    public static IReadOnlyList<string> DefaultScenes { get; } = ["BikeTest", "CarTest", "ThirdPersonDemo", "Gameplay", "MainMenu", "TestingAds"];

    public int Seed { get; init; } = 1;

    /// <summary>Game seconds of the start-up scene (splash, then the menus and whatever the bot presses there).</summary>
    public float StartupSeconds { get; init; } = 10f;

    public float SecondsPerScene { get; init; } = 10f;

    public int Rounds { get; init; } = 3;

    public IReadOnlyList<string> Scenes { get; init; } = DefaultScenes;

    /// <summary>The data folder; null plays in a fresh temporary one, deleted at the end.</summary>
    public string? DataPath { get; init; }

    /// <summary>Also write Player.log in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Options that play about <paramref name="minutes"/> of game time in whole rounds (at least three: one to warm up, two to compare the heap).</summary>
    public static SoakOptions ForMinutes(float minutes, int seed, float secondsPerScene, IReadOnlyList<string>? scenes = null)
    {
        scenes ??= DefaultScenes;
        var startup = new SoakOptions().StartupSeconds;
        var round = secondsPerScene * scenes.Count;
        var rounds = Math.Max(3, (int)MathF.Round(((minutes * 60f) - startup) / round));
        return new SoakOptions { Seed = seed, SecondsPerScene = secondsPerScene, Rounds = rounds, Scenes = scenes };
    }
}
