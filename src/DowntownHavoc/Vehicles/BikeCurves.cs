/*
 * Supplies default keyframes as plain data; strength falls as speed rises, except for lean, which
 * grows from 0.2 to 1.
 */
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Vehicles;

/// <summary>Strength curves, each looked up with a speed divided by a top speed.</summary>
public sealed class BikeCurves
{
    public AnimationCurve AccelerationCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 0.5f));
    public AnimationCurve ReverseAccelerationCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));
    public AnimationCurve SteeringCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.3f));
    /// <summary>
    /// Drops to half within the first tenth of the range, then eases down to 0.1.
    /// </summary>
    public AnimationCurve FrictionCurve = new(new Keyframe(0f, 1f), new Keyframe(0.1f, 0.5f), new Keyframe(1f, 0.1f));
    public AnimationCurve LeanCurve = new(new Keyframe(0f, 0.2f), new Keyframe(1f, 1f));
}
