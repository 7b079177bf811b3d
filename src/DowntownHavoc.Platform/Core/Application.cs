namespace DowntownHavoc.Platform.Core;

/// <summary>The running application: its name and version, its data folder, focus, quitting and opening web pages.</summary>
public static class Application
{
    /// <summary>"Downtown Havoc".</summary>
    public static string ProductName => Engine.Current.Options.ProductName;

    /// <summary>The game's version string.</summary>
    public static string Version => Engine.Current.Options.Version;

    /// <summary>The folder that holds the save file, preferences, the log and the simulators' files.</summary>
    public static string PersistentDataPath => Engine.Current.DataPath;

    /// <summary>"Android" when the device profile poses as a phone, else the desktop's name; the game only compares it.</summary>
    public static string Platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>True while the window has focus.</summary>
    public static bool IsFocused => Engine.Current.IsFocused;

    /// <summary>True while an engine runs.</summary>
    public static bool IsPlaying => Engine.TryGetCurrent() is not null;

    /// <summary>Set once <see cref="Quit"/> was called; the host closes after the frame.</summary>
    public static bool IsQuitting => Engine.Current.QuitRequested;

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>
    /// Opens a web page. Only absolute http and https addresses are opened, as one argument of the system
    /// opener and never through a shell; anything else is refused with a log line.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"OpenURL refused \"{url}\": only http and https addresses are opened.");
            return false;
        }

        Engine.Current.Options.UrlOpener.Open(uri);
        return true;
    }
}
