using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// One pose of a humanoid: a rotation per bone, relative to the bone's rest rotation (identity leaves the bone
/// as built), and an offset of the hips from their rest position. The offset is measured in hip heights in the
/// character's own frame, so a clip that drops the hips to the ground works for every body size.
/// </summary>
public sealed class HumanPose
{
    /// <summary>Number of entries: every bone of <see cref="HumanBodyBones"/> before the end marker.</summary>
    public const int BoneCount = (int)HumanBodyBones.LastBone;

    private readonly Quaternion[] rotations = new Quaternion[BoneCount];

    /// <summary>Creates the rest pose.</summary>
    public HumanPose() => Reset();

    /// <summary>Offset of the hips from their rest position, in hip heights, in the character's frame (x right, y up, z forward).</summary>
    public Vector3 HipsOffset { get; set; }

    /// <summary>The rotation of a bone relative to its rest rotation.</summary>
    public Quaternion this[HumanBodyBones bone]
    {
        get => rotations[(int)bone];
        set => rotations[(int)bone] = value;
    }

    internal Quaternion[] Rotations => rotations;

    /// <summary>Returns to the rest pose.</summary>
    public void Reset()
    {
        Array.Fill(rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    /// <summary>Sets a bone's rotation from Euler angles in degrees (applied z, then x, then y).</summary>
    /// <remarks>
    /// With every bone built at rest rotation identity: +x pitches forward (a hanging limb swings back, the
    /// spine bends forward), +y turns right, +z rolls to the left (a hanging right arm swings out to the right
    /// with +z, a left arm with −z).
    /// </remarks>
    public void Set(HumanBodyBones bone, float x, float y = 0f, float z = 0f) => rotations[(int)bone] = QuaternionMath.Euler(x, y, z);

    /// <summary>Adds Euler angles in degrees on top of the bone's current rotation (in the bone's frame).</summary>
    public void Add(HumanBodyBones bone, float x, float y = 0f, float z = 0f)
        => rotations[(int)bone] = Quaternion.Normalize(rotations[(int)bone] * QuaternionMath.Euler(x, y, z));

    /// <summary>Copies another pose.</summary>
    public void CopyFrom(HumanPose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.rotations, rotations, BoneCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Sets this pose to the blend of <paramref name="a"/> and <paramref name="b"/> (t = 0 gives a, 1 gives b).</summary>
    /// <remarks>Either argument may be this pose.</remarks>
    public void Blend(HumanPose a, HumanPose b, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        t = Mathf.Clamp01(t);
        var ra = a.rotations;
        var rb = b.rotations;
        for (var i = 0; i < BoneCount; i++)
        {
            rotations[i] = Nlerp(ra[i], rb[i], t);
        }

        HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t);
    }

    /// <summary>Sets one bone to the blend of two rotations.</summary>
    internal static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // PERF: normalised lerp, the short way round; between neighbouring poses it is indistinguishable from slerp.
        if (t <= 0f)
        {
            return a;
        }

        if (t >= 1f)
        {
            return b;
        }

        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Quaternion.Normalize(new Quaternion(
            a.X + ((b.X - a.X) * t),
            a.Y + ((b.Y - a.Y) * t),
            a.Z + ((b.Z - a.Z) * t),
            a.W + ((b.W - a.W) * t)));
    }
}
