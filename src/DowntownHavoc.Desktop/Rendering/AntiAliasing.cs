using System.Runtime.InteropServices;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// Whether the window multisamples. Asked for, it does or does not; left to the game, it does on a graphics
/// card and not on a software renderer (Mesa's llvmpipe, softpipe or swrast), where 4x samples halve the
/// frame rate for edges few would notice at that speed.
/// </summary>
public static partial class AntiAliasing
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>True when the GL renderer string names a renderer that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>Multisampling as asked, or by the renderer when nothing was asked.</summary>
    public static bool Wanted(bool? asked, string renderer) => asked ?? !IsSoftwareRenderer(renderer);

    /// <summary>The current GL context's renderer string ("" where it cannot be read).</summary>
    public static string CurrentRenderer()
    {
        try
        {
            var text = OperatingSystem.IsWindows() ? WindowsGetString(GlRenderer) : OperatingSystem.IsLinux() ? LinuxGetString(GlRenderer) : IntPtr.Zero;
            return Marshal.PtrToStringUTF8(text) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr LinuxGetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WindowsGetString(uint name);
}
