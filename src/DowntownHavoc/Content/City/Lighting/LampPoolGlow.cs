using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City.Lighting;

/// <summary>
/// Follows the scene sun's <see cref="Light.LampGlow"/> with the lamp pools' material, and switches their
/// renderers off while the lamps are out (by day nothing is drawn for them).
/// </summary>
public sealed class LampPoolGlow : Behaviour
{
    private Light? sun;
    private int lookedFrame = -1000;
    private float shown = float.NaN;

    /// <summary>The pools' material.</summary>
    public Material? Material { get; set; }

    /// <summary>The renderers drawing the pools.</summary>
    public IReadOnlyList<Renderer> Renderers { get; set; } = [];

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Material is null)
        {
            return;
        }

        // A scene without a sun is looked over once a second, not every frame.
        if ((sun is null || !sun.IsAlive) && Time.FrameCount - lookedFrame >= 60)
        {
            lookedFrame = Time.FrameCount;
            sun = Light.Sun;
        }

        var strength = LampPools.FullStrength * Math.Clamp(sun?.LampGlow ?? 0f, 0f, 1f);
        if (strength == shown)
        {
            return;
        }

        shown = strength;
        Material.Color = LampPools.Warm.WithAlpha(strength);
        var on = strength > 0.005f;
        for (var i = 0; i < Renderers.Count; i++)
        {
            Renderers[i].Enabled = on;
        }
    }
}
