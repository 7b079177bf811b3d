using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>Base of everything drawn in the world; an enabled renderer on an active object is drawn.</summary>
public abstract class Renderer : Component
{
    /// <summary>When false the renderer is skipped.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The material; the first of <see cref="Materials"/>.</summary>
    public Material Material
    {
        get => Materials.Length > 0 ? Materials[0] : DefaultMaterial;
        set => Materials = [value];
    }

    /// <summary>One material per submesh; most renderers use one.</summary>
    public Material[] Materials { get; set; } = [];

    /// <summary>Part of the never-moving city, so the renderer may batch it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>True when drawn this frame: enabled, on an active object.</summary>
    public bool IsVisible => Enabled && GameObject.ActiveInHierarchy && IsAlive;

    /// <summary>The world box around what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    private static readonly Material DefaultMaterial = new("Default");
}
