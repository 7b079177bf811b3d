/*
 * Maps linear progress to curved progress without keeping state, so a caller such as Tween.Advance
 * can pass mirrored progress to run a curve backwards.
 */
namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>The easing functions: progress 0…1 in, shaped progress out (0 at 0 and 1 at 1).</summary>
public static class Easing
{
    /// <summary>Applies an ease to linear progress <paramref name="t"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Clamps only the input: OutBack and OutElastic still return values above 1 on the way.
        t = Math.Clamp(t, 0f, 1f);
        // Linear falls to the default arm. OutElastic returns its ends directly, since its formula
        // gives about 1.0005 at 1.
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Ease.OutBack => 1f + (2.70158f * MathF.Pow(t - 1f, 3f)) + (1.70158f * MathF.Pow(t - 1f, 2f)),
            Ease.OutBounce => Bounce(t),
            Ease.OutElastic => t is 0f or 1f ? t : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc, which dips to 0.75 midway and meets its neighbours at 1: t =
            // 0.5 gives 0.765625.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // The last arc ends exactly at 1, as 0.015625 + 0.984375.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
