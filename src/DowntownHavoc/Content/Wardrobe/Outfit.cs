using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Wardrobe;

/// <summary>The items built onto one humanoid, in item order for each kind.</summary>
public sealed record Outfit(
    GameObject?[] Caps,
    GameObject?[] Glasses,
    GameObject?[] Trousers,
    GameObject?[] Shoes,
    Renderer ShirtRenderer,
    Texture2D?[] ShirtTextures);
