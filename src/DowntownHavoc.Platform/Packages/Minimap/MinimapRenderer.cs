using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>
/// Owns the map's render texture and which map camera fills it. Switching the shown camera hands the
/// texture over and turns the other map camera off, so only one map is ever drawn.
/// </summary>
public sealed class MinimapRenderer : Behaviour
{
    private Camera? shownCamera;

    /// <summary>Size of the map texture in pixels (square).</summary>
    public int Resolution { get; set; } = 256;

    /// <summary>The texture the HUD shows.</summary>
    public RenderTexture? Texture { get; private set; }

    /// <summary>The map camera drawing into <see cref="Texture"/>.</summary>
    public Camera? ShownCamera
    {
        get => shownCamera;
        set
        {
            if (shownCamera == value)
            {
                return;
            }

            if (shownCamera is not null)
            {
                shownCamera.TargetTexture = null;
                shownCamera.Enabled = false;
            }

            shownCamera = value;
            Attach();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Texture ??= new RenderTexture(Resolution, Resolution, "Minimap");
        Attach();
    }

    private void Attach()
    {
        if (shownCamera is null || Texture is null)
        {
            return;
        }

        shownCamera.TargetTexture = Texture;
        shownCamera.Enabled = true;
    }
}
