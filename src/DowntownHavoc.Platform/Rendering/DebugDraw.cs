using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>Lines for the debug overlay (navigation mesh, agents' paths, rays), collected while the overlay is on.</summary>
public static class DebugDraw
{
    private static readonly List<DebugLine> Lines = [];

    /// <summary>When false (the default) nothing is collected, so the calls cost nothing in play.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The lines collected since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyList<DebugLine> Collected => Lines;

    /// <summary>Adds a world-space line.</summary>
    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        if (Enabled)
        {
            Lines.Add(new DebugLine(from, to, color));
        }
    }

    /// <summary>Forgets the lines (the window calls this after drawing each frame).</summary>
    public static void Clear() => Lines.Clear();
}
