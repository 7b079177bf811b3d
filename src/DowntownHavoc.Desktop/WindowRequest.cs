using DisplaySettings = DowntownHavoc.Platform.Rendering.DisplaySettings;

namespace DowntownHavoc.Desktop;

/// <summary>
/// What the window opens with: the command line over the saved display settings. <see cref="Multisample"/>
/// is true or false when asked for, null when left to the renderer.
/// </summary>
internal readonly record struct WindowRequest(int Width, int Height, bool Vsync, bool? Multisample)
{
    public static WindowRequest From(DesktopOptions options, DisplaySettings display)
    {
        // The command line wins over the saved settings for this run (a screenshot run stays at its size).
        // A quality without multisampling turns it off; one with it leaves it to the renderer, as the
        // command line's default does.
        var (width, height) = options.SizeGiven ? (options.Width, options.Height) : (display.Width, display.Height);
        return new WindowRequest(width, height, options.Vsync && display.Vsync, options.Msaa ?? (display.Msaa ? null : false));
    }
}
