/*
 * Groups a rider's pose transforms by body part and riding state as plain nullable references,
 * with no code here that fills, checks or moves them.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Vehicles;

/// <summary>The rider's pose transforms placed in one bike's hierarchy (a holder for the scene; no behaviour).</summary>
public sealed class BikerAnimationTargets
{
    public Transform? hipIdleTarget;
    public Transform? hipNormalSpeedTarget;
    public Transform? hipHighSpeedTarget;
    public Transform? hipInAirTarget;
    public Transform? hipReverseTarget;
    public Transform? spineIdleTarget;
    public Transform? spineNormalSpeedTarget;
    public Transform? spineHighSpeedTarget;
    public Transform? spineReverseTarget;
    /// <summary>
    /// Legs share one in-motion transform for normal and high speed, where hip and spine have one
    /// for each; only the hip has an in-air transform.
    /// </summary>
    public Transform? leftlegIdleTarget;
    public Transform? leftlegInMotionTarget;
    public Transform? leftlegReverseTarget;
    public Transform? rightlegIdleTarget;
    public Transform? rightlegInMotionTarget;
    public Transform? rightlegReverseTarget;
    public Transform? leftHandTarget;
    public Transform? rightHandTarget;
    public Transform? leftHandReverseTarget;
    public Transform? rightHandReverseTarget;
}
