using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>
/// A procedural correction of the animated pose, solved after the animator every frame and blended in by
/// <see cref="Weight"/> (times its <see cref="Rig"/>'s weight). A constraint belongs to the nearest
/// <see cref="Rig"/> above it in the hierarchy.
/// </summary>
public abstract class RigConstraint : Behaviour
{
    /// <summary>How much of the solved pose replaces the animated one, 0 … 1.</summary>
    public float Weight
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    } = 1f;

    /// <summary>Moves the constrained bones; <paramref name="weight"/> already includes the rig's weight.</summary>
    internal abstract void Solve(float weight);

    /// <inheritdoc />
    protected override void OnEnable() => GetComponentInParent<Rig>(true)?.MarkDirty();

    /// <inheritdoc />
    protected override void OnDisable() => GetComponentInParent<Rig>(true)?.MarkDirty();

    /// <summary>The weighted average of the sources' positions and rotations; false when no source counts.</summary>
    internal static bool Average(List<WeightedTransform> sources, Vector3[]? positionOffsets, Quaternion[]? rotationOffsets, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        var sum = Vector4.Zero;
        var total = 0f;
        Quaternion first = default;
        var haveFirst = false;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Transform is not { IsAlive: true } t || s.Weight <= 0f)
            {
                continue;
            }

            var p = positionOffsets is not null && i < positionOffsets.Length ? t.TransformPoint(positionOffsets[i]) : t.Position;
            var r = rotationOffsets is not null && i < rotationOffsets.Length ? t.Rotation * rotationOffsets[i] : t.Rotation;
            if (!haveFirst)
            {
                first = r;
                haveFirst = true;
            }
            else if (Quaternion.Dot(first, r) < 0f)
            {
                r = -r;
            }

            position += p * s.Weight;
            sum += new Vector4(r.X, r.Y, r.Z, r.W) * s.Weight;
            total += s.Weight;
        }

        if (total <= 0f)
        {
            rotation = Quaternion.Identity;
            return false;
        }

        position /= total;
        rotation = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
        return true;
    }

    /// <summary>Captures each source's offset to <paramref name="constrained"/> (for constraints that keep their offset).</summary>
    internal static void CaptureOffsets(List<WeightedTransform> sources, Transform constrained, ref Vector3[]? positions, ref Quaternion[]? rotations)
    {
        positions = new Vector3[sources.Count];
        rotations = new Quaternion[sources.Count];
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i].Transform is { IsAlive: true } t)
            {
                positions[i] = t.InverseTransformPoint(constrained.Position);
                rotations[i] = Quaternion.Normalize(Quaternion.Inverse(t.Rotation) * constrained.Rotation);
            }
            else
            {
                rotations[i] = Quaternion.Identity;
            }
        }
    }
}
