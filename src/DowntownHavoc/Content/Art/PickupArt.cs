using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Art;

/// <summary>Makes a pickup stand out: a breathing glow on the ground under it, and its own parts lit up at night.</summary>
public static class PickupArt
{
    /// <summary>How much of their own colour a pickup's parts give off with the lamps fully on (0 to 1).</summary>
    public const float NightGlow = 0.55f;

    /// <summary>Gives <paramref name="pickup"/> a ground glow of <paramref name="shape"/> and lights its parts at night.</summary>
    public static BlobShadow Glow(GameObject pickup, BlobShadowShape shape)
    {
        ArgumentNullException.ThrowIfNull(pickup);
        foreach (var r in pickup.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The alpha of a night-lit surface says how much of it glows; the part stays opaque.
            r.Material.NightLights = true;
            r.Material.Color = r.Material.Color.WithAlpha(1f - NightGlow);
        }

        return BlobShadow.Add(pickup, shape);
    }
}
