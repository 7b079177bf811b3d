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

    /// <summary>
    /// A <see cref="Transparent"/> mark lying on opaque surfaces (a blob shadow): drawn before every other
    /// transparent surface, in no particular order among its kind, so many of them share a draw.
    /// </summary>
    public bool Decal { get; set; }

    /// <summary>Ignores the sun and fog (effects, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Multiplies the colour by the mesh's vertex colours.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>
    /// Lights up at night with the scene's <see cref="Light.LampGlow"/> and <see cref="Light.LitWindows"/>. The
    /// surface is drawn opaque, and alpha says what glows: an alpha below 1 of the vertex colour or of
    /// <see cref="Color"/> marks a lamp (it gives off its own colour), a texel's alpha below 1 marks a window pane. Which windows light up is
    /// seeded by the whole parts of the texture coordinates (the texture repeats, so offsetting them by
    /// whole numbers changes the pattern, not the picture): x times <see cref="WindowCells"/> counts the
    /// window, the whole part of y is the building. Never baked into static chunks; merged only with its own kind.
    /// </summary>
    public bool NightLights { get; set; }

    /// <summary>Windows across (and up) the texture of a <see cref="NightLights"/> surface: each cell lights up on its own.</summary>
    public int WindowCells { get; set; } = 4;

    /// <summary>A quick opaque material of one colour.</summary>
    public static Material Solid(Color color, string name = "Solid") => new(name) { Color = color };
}
