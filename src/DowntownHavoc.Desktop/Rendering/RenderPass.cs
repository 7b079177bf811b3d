using DowntownHavoc.Platform.Rendering;
using Raylib_cs;
using EngineCamera = DowntownHavoc.Platform.Rendering.Camera;
using EngineMesh = DowntownHavoc.Platform.Rendering.Mesh;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>One camera's view in a frame: where it draws, and what it sees, culled and sorted once for the frame's two rounds.</summary>
internal sealed class RenderPass
{
    public EngineCamera Camera { get; private set; } = null!;

    /// <summary>The texture drawn into, or null for the window.</summary>
    public RenderTexture2D? Target { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool ToWindow => Target is null;

    public Frustum Frustum { get; set; }

    public float Far { get; set; }

    /// <summary>Screen pixels a metre covers: at any distance for an orthographic camera, at one metre for a perspective one.</summary>
    public float PixelsPerMetre { get; set; }

    /// <summary>Opaque small parts in view, in look order, with the mesh (or far version) each draws.</summary>
    public List<(MeshRenderer Renderer, EngineMesh Mesh)> Merged { get; } = [];

    /// <summary>Opaque renderers in view drawn with their own uploaded mesh, in look order.</summary>
    public List<(MeshRenderer Renderer, EngineMesh Mesh)> Direct { get; } = [];

    /// <summary>Transparent meshes, particle systems and lines in view, far to near.</summary>
    public List<(float Distance, object Item)> Transparent { get; } = [];

    public void Reset(EngineCamera camera, RenderTexture2D? target, int width, int height)
    {
        Camera = camera;
        Target = target;
        Width = width;
        Height = height;
        Merged.Clear();
        Direct.Clear();
        Transparent.Clear();
    }
}
