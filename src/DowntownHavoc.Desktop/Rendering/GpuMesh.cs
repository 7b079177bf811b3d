namespace DowntownHavoc.Desktop.Rendering;

/// <summary>An engine mesh as uploaded: the raylib mesh and the version it holds.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;

    public int Version;

    public int LastUsedFrame;

    public bool Dynamic;

    /// <summary>False when the engine mesh was empty or too big to upload; nothing is drawn.</summary>
    public bool Valid;
}
