using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>The sun: a directional light along the object's forward, with the ambient and fog of the scene.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Colour of the sunlight.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Factor on <see cref="Color"/> for surfaces facing the sun.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches surfaces facing away from the sun.</summary>
    public Color Ambient { get; set; } = new(0.42f, 0.46f, 0.55f);

    /// <summary>What distant things fade into.</summary>
    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.85f);

    /// <summary>Distance where fog starts.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>The top of the sky's gradient (its bottom is <see cref="FogColor"/>); null derives a deeper blue from the fog.</summary>
    public Color? SkyColor { get; set; }

    /// <summary>
    /// How brightly lamps glow, 0 (off, by day) to 1: parts of <see cref="Material.NightLights"/> surfaces whose
    /// vertex colour has an alpha below 1 give off their own colour in this proportion.
    /// </summary>
    public float LampGlow { get; set; }

    /// <summary>
    /// The share of windows lit, 0 (none, by day) to 1: panes of <see cref="Material.NightLights"/> surfaces
    /// (texels with an alpha below 1) light up when their window's own random number falls under it.
    /// </summary>
    public float LitWindows { get; set; }

    /// <summary>The active sun of the scene, if any.</summary>
    public static Light? Sun => FindObjectOfType<Light>();
}
