/*
 * Checks how the multisampling choice is made from an optional explicit setting and the renderer's
 * name.
 */
using DowntownHavoc.Desktop.Rendering;

namespace DowntownHavoc.Desktop.Tests.Rendering;

public sealed class AntiAliasingTests
{
    /// <summary>
    /// With null the name decides, and the Intel row shows that "Mesa" alone does not mark a
    /// software renderer; true or false overrides the name either way.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "softpipe", false)]
    [InlineData(null, "Mesa X11 swrast", false)]
    [InlineData(null, "Microsoft Basic Render Driver Software Rasterizer", false)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(true, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_IsOffOnASoftwareRenderer_UnlessAskedFor(bool? asked, string renderer, bool expected)
        => Assert.Equal(expected, AntiAliasing.Wanted(asked, renderer));
}
