using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Minimap;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Missions;

/// <summary>Shows the minimap's texture on a HUD image; the texture only exists once the map has woken.</summary>
public sealed class MinimapView : Behaviour
{
    public MinimapRenderer? map;
    public Image? image;

    protected override void Start()
    {
        if (image is not null && map is not null)
        {
            image.RenderTexture = map.Texture;
        }
    }
}
