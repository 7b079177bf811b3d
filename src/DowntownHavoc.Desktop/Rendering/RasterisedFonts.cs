namespace DowntownHavoc.Desktop.Rendering;

/// <summary>The UI's two faces rasterised ahead of the window; a missing face (no TTF found) is null.</summary>
internal sealed class RasterisedFonts(RasterisedFont? regular, RasterisedFont? bold) : IDisposable
{
    public RasterisedFont? Regular { get; } = regular;

    public RasterisedFont? Bold { get; } = bold;

    /// <summary>Frees whatever no font took (a start that ended before the upload).</summary>
    public void Dispose()
    {
        Regular?.Free();
        Bold?.Free();
    }
}
