namespace DowntownHavoc.Platform.Animation;

/// <summary>Writes the pose of a procedural clip at a normalised time into a pose that starts at rest.</summary>
public delegate void ClipSampler(float normalizedTime, HumanPose pose);
