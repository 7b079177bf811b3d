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

    /// <summary>The active sun of the scene, if any.</summary>
    public static Light? Sun => FindObjectOfType<Light>();
}
