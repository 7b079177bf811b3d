/*
 * Pins how a curve evaluates at, between and beyond its keys, against values worked out by hand
 * for unordered keys, straight lines and flat-tangent easing.
 */
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    [Fact]
    public void A_curve_keeps_its_end_values_outside_its_keys_and_passes_through_every_key()
    {
        // The keys are passed as times 1, 0, 2, so the results below hold only if evaluation works
        // in time order.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 0f), new Keyframe(2f, 5f, 1f, 1f));

        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(5f, curve.Evaluate(9f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(2f, curve.Evaluate(1f), 5);
        Assert.Equal(5f, curve.Evaluate(2f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }

    [Fact]
    public void A_linear_curve_is_a_straight_line_between_its_keys()
    {
        var line = AnimationCurve.Linear(0f, 10f, 4f, 30f);

        Assert.Equal(15f, line.Evaluate(1f), 4);
        Assert.Equal(25f, line.Evaluate(3f), 4);
    }

    [Fact]
    public void Flat_tangents_ease_in_and_out()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Zero slopes at both ends give 3t² − 2t³, which is 0.028 at 0.1 and 0.972 at 0.9.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.True(ease.Evaluate(0.9f) > 0.9f);
    }
}
