namespace DowntownHavoc.Platform.Services.AdMediation;

/// <summary>How a shown full-screen advert ends in the simulator.</summary>
public enum FullScreenAdMode
{
    /// <summary>The player closes it (in the window); nothing closes it by itself.</summary>
    Player,

    /// <summary>It plays to its end (a rewarded advert grants its reward) and closes itself.</summary>
    Watch,

    /// <summary>It closes itself half way (a rewarded advert grants nothing).</summary>
    Skip,

    /// <summary>Showing fails with the display-failed callback.</summary>
    FailToDisplay,
}
