namespace DowntownHavoc.Game;

/// <summary>The outside pages the menus open in the browser: settings of the game, not of a scene.</summary>
public static class GameLinks
{
    /// <summary>The game's store page, where the player rates it.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.downtownhavoc.game";

    /// <summary>The privacy policy.</summary>
    public const string PrivacyPolicyPage = "https://downtownhavoc.example.com/privacy";

    /// <summary>The studio's other games.</summary>
    public const string MoreGamesPage = "https://play.google.com/store/apps/developer?id=Downtown+Havoc";
}
