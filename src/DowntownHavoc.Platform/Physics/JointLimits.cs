namespace DowntownHavoc.Platform.Physics;

/// <summary>An angle range in degrees for a joint.</summary>
public readonly record struct JointLimits(float Min, float Max);
