using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>
/// What the game asks of the window and the renderer: size and mode, vertical sync, a frame cap, multisampling,
/// how far the world is drawn and whether effects (particles) are drawn. The game writes it; the desktop window
/// applies every change it sees through <see cref="Version"/> and lists the sizes the monitor offers.
/// Headless runs keep it as plain data.
/// </summary>
public sealed class DisplaySettings : EngineSystem
{
    private int width = 1280;
    private int height = 720;
    private WindowMode mode;
    private bool vsync = true;
    private int frameCap;
    private bool msaa = true;
    private float drawDistance = 1000f;
    private bool effects = true;

    /// <summary>Goes up by one with every change, so the window applies only what changed.</summary>
    public int Version { get; private set; }

    /// <summary>Window width in pixels (windowed and full screen).</summary>
    public int Width { get => width; set => Set(ref width, Math.Max(320, value)); }

    /// <summary>Window height in pixels (windowed and full screen).</summary>
    public int Height { get => height; set => Set(ref height, Math.Max(240, value)); }

    /// <summary>Windowed, borderless or full screen.</summary>
    public WindowMode Mode { get => mode; set => Set(ref mode, value); }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool Vsync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>Most frames per second; 0 for no cap.</summary>
    public int FrameCap { get => frameCap; set => Set(ref frameCap, Math.Max(0, value)); }

    /// <summary>Four-sample antialiasing (the window takes it when it opens).</summary>
    public bool Msaa { get => msaa; set => Set(ref msaa, value); }

    /// <summary>The farthest a perspective camera draws, in metres (its own far plane when nearer).</summary>
    public float DrawDistance { get => drawDistance; set => Set(ref drawDistance, float.IsFinite(value) ? Math.Max(50f, value) : 1000f); }

    /// <summary>Draw particle effects.</summary>
    public bool Effects { get => effects; set => Set(ref effects, value); }

    /// <summary>The window sizes the monitor offers, largest last (filled by the window; a few common sizes headless).</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions { get; set; } = [(1280, 720), (1600, 900), (1920, 1080)];

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }
}
