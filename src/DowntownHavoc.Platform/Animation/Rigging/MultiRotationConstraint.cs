using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>Turns a bone to the weighted average rotation of its sources, plus an offset.</summary>
public sealed class MultiRotationConstraint : RigConstraint
{
    private Vector3[]? positionOffsets;
    private Quaternion[]? rotationOffsets;

    /// <summary>The bone turned.</summary>
    public Transform? ConstrainedObject { get; set; }

    /// <summary>The sources whose rotations are followed.</summary>
    public List<WeightedTransform> SourceObjects { get; } = [];

    /// <summary>Euler angles in degrees applied after the followed rotation (in the bone's frame).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Keep the bone's rotation offset to each source as found at the first solve.</summary>
    public bool MaintainOffset { get; set; }

    /// <summary>Takes the offsets again at the next solve.</summary>
    public void ResetOffsets()
    {
        positionOffsets = null;
        rotationOffsets = null;
    }

    internal override void Solve(float weight)
    {
        if (ConstrainedObject is not { IsAlive: true } bone)
        {
            return;
        }

        if (MaintainOffset && (rotationOffsets is null || rotationOffsets.Length != SourceObjects.Count))
        {
            CaptureOffsets(SourceObjects, bone, ref positionOffsets, ref rotationOffsets);
        }

        if (!Average(SourceObjects, null, MaintainOffset ? rotationOffsets : null, out _, out var rotation))
        {
            return;
        }

        if (Offset != Vector3.Zero)
        {
            rotation *= QuaternionMath.Euler(Offset);
        }

        bone.Rotation = QuaternionMath.Slerp(bone.Rotation, rotation, weight);
    }
}
