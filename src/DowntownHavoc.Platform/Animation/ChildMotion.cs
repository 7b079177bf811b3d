namespace DowntownHavoc.Platform.Animation;

/// <summary>A clip of a <see cref="BlendTree"/> and the parameter value at which it plays alone.</summary>
public readonly record struct ChildMotion(float Threshold, AnimationClip Clip);
