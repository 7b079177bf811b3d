using DowntownHavoc.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRenderTexture = DowntownHavoc.Platform.Rendering.RenderTexture;
using EngineTexture = DowntownHavoc.Platform.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures and render textures. Pixels go up in the engine's bottom-row-first
/// order, so texture coordinate (0, 0) is the bottom left of the picture as in the engine; 2D drawing
/// flips them (negative source height).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>raylib's 1 × 1 white texture, for untextured draws.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU texture of an engine texture, uploaded again when its version changed (with mipmaps when it is smooth).</summary>
    public RlTexture Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }

            if (!texture.Smooth)
            {
                fixed (Color32* p = texture.Pixels)
                {
                    UpdateTexture(entry.Texture, p);
                }

                textures[texture] = (entry.Texture, texture.Version);
                return entry.Texture;
            }

            // A changed picture with mipmaps goes up again whole, its chain made on the CPU as at first; draws
            // of the old one still in the batch go out first.
            Rlgl.DrawRenderBatchActive();
            UnloadTexture(entry.Texture);
            textures.Remove(texture);
        }

        RlTexture tex;
        fixed (Color32* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (texture.Smooth)
            {
                tex = LoadWithMipmaps(image);
            }
            else
            {
                tex = LoadTextureFromImage(image);
            }
        }

        if (texture.Smooth)
        {
            SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            SetTextureFilter(tex, TextureFilter.Point);
        }

        SetTextureWrap(tex, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[texture] = (tex, texture.Version);
        return tex;
    }

    /// <summary>
    /// Uploads <paramref name="image"/> with its mipmap chain built on the CPU.
    /// PERF: the driver's own mipmap generation stalls the frame (under llvmpipe the first one of a run took
    /// about 90 ms, each later one up to that again, waiting for the frame in flight); a chain of a few hundred
    /// kilobytes is quicker made here and sent up with the picture.
    /// </summary>
    private static RlTexture LoadWithMipmaps(Image image)
    {
        var copy = ImageCopy(image);
        ImageMipmaps(&copy);
        var tex = LoadTextureFromImage(copy);
        UnloadImage(copy);
        return tex;
    }

    /// <summary>The GPU target of a render texture, created on first use.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture target)
    {
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
            SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[target] = rt;
        }

        return rt;
    }

    /// <summary>The GPU target if it was ever drawn into.</summary>
    public bool TryGetTarget(EngineRenderTexture target, out RenderTexture2D rt) => targets.TryGetValue(target, out rt);

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values)
        {
            UnloadTexture(tex);
        }

        foreach (var rt in targets.Values)
        {
            UnloadRenderTexture(rt);
        }

        textures.Clear();
        targets.Clear();
    }
}
