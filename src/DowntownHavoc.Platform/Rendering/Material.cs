namespace DowntownHavoc.Platform.Rendering;

/// <summary>How a surface is drawn: a colour, an optional texture with offset and scale, transparency and lighting.</summary>
public sealed class Material(string name = "Material")
{
    /// <summary>Name for logs and debugging.</summary>
    public string Name { get; set; } = name;

    /// <summary>The tint; the alpha matters when <see cref="Transparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The picture on the surface, tinted by <see cref="Color"/>; null draws the colour alone.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Added to texture coordinates (scrolling water, road markings).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates (tiling).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after opaque surfaces, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the sun and fog (effects, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Multiplies the colour by the mesh's vertex colours.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>A quick opaque material of one colour.</summary>
    public static Material Solid(Color color, string name = "Solid") => new(name) { Color = color };
}
