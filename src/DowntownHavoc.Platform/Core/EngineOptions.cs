namespace DowntownHavoc.Platform.Core;

/// <summary>How an engine is set up: where its data lives, which clock and opener it uses, what it logs.</summary>
public sealed class EngineOptions
{
    /// <summary>The data folder; null uses the default folder for this user.</summary>
    public string? DataPath { get; init; }

    /// <summary>Wall-clock dates for the game (advert gaps, timestamps).</summary>
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>How web pages are opened.</summary>
    public IUrlOpener UrlOpener { get; init; } = new BrowserUrlOpener();

    /// <summary>Seed of the engine's random sequence.</summary>
    public int RandomSeed { get; init; } = Environment.TickCount;

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write Player.log into the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>The product name shown in the window title.</summary>
    public string ProductName { get; init; } = "Downtown Havoc";

    /// <summary>The game's version string.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The default data folder: $XDG_DATA_HOME/downtown-havoc, else ~/.local/share/downtown-havoc.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "downtown-havoc");
    }
}
