using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>Moves and turns a bone as if it were parented to its sources (the weighted average of their placements).</summary>
public sealed class MultiParentConstraint : RigConstraint
{
    private Vector3[]? positionOffsets;
    private Quaternion[]? rotationOffsets;

    /// <summary>The bone moved.</summary>
    public Transform? ConstrainedObject { get; set; }

    /// <summary>The would-be parents.</summary>
    public List<WeightedTransform> SourceObjects { get; } = [];

    /// <summary>Whether the position follows.</summary>
    public bool ConstrainPosition { get; set; } = true;

    /// <summary>Whether the rotation follows.</summary>
    public bool ConstrainRotation { get; set; } = true;

    /// <summary>Keep the bone's offset to each source as found at the first solve, instead of snapping onto the sources.</summary>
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

        if (MaintainOffset && (positionOffsets is null || positionOffsets.Length != SourceObjects.Count))
        {
            CaptureOffsets(SourceObjects, bone, ref positionOffsets, ref rotationOffsets);
        }

        var keep = MaintainOffset;
        if (!Average(SourceObjects, keep ? positionOffsets : null, keep ? rotationOffsets : null, out var position, out var rotation))
        {
            return;
        }

        if (ConstrainPosition)
        {
            bone.Position = Vector3.Lerp(bone.Position, position, weight);
        }

        if (ConstrainRotation)
        {
            bone.Rotation = QuaternionMath.Slerp(bone.Rotation, rotation, weight);
        }
    }
}
