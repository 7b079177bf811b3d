using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// Which transform of a character is which humanoid bone, and the rest pose the clips are relative to (taken
/// when the avatar is made). Two characters built the same way share the rest pose, so a pose copied bone by
/// bone from one to the other looks the same.
/// </summary>
public sealed class HumanoidAvatar
{
    private readonly Transform?[] bones = new Transform?[HumanPose.BoneCount];
    private readonly Quaternion[] restRotations = new Quaternion[HumanPose.BoneCount];
    private readonly Vector3 restHipsPosition;
    private readonly Quaternion rootToHipsParent = Quaternion.Identity;
    private readonly float hipsScale = 1f;

    /// <summary>Makes an avatar of <paramref name="root"/> from a bone map; every bone must lie below the root.</summary>
    public HumanoidAvatar(Transform root, IReadOnlyDictionary<HumanBodyBones, Transform> boneMap)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(boneMap);
        Root = root;
        Array.Fill(restRotations, Quaternion.Identity);
        foreach (var (bone, t) in boneMap)
        {
            if (bone is < HumanBodyBones.Hips or >= HumanBodyBones.LastBone)
            {
                throw new ArgumentOutOfRangeException(nameof(boneMap), bone, "Not a humanoid bone.");
            }

            if (t is null || t == root || !t.IsChildOf(root))
            {
                throw new ArgumentException($"Bone {bone} must be a transform below {root.Name}.", nameof(boneMap));
            }

            bones[(int)bone] = t;
            restRotations[(int)bone] = t.LocalRotation;
        }

        if (bones[(int)HumanBodyBones.Hips] is { } hips)
        {
            restHipsPosition = hips.LocalPosition;
            var hipsParent = hips.Parent!;
            rootToHipsParent = Quaternion.Normalize(Quaternion.Inverse(hipsParent.Rotation) * root.Rotation);
            var rootScale = root.LossyScale.Y;
            var parentScale = hipsParent.LossyScale.Y;
            hipsScale = parentScale == 0f ? 1f : rootScale / parentScale;
            HipsHeight = root.InverseTransformPoint(hips.Position).Y;
            if (!(HipsHeight > 0.01f))
            {
                HipsHeight = 1f;
            }
        }
    }

    /// <summary>The character's root (its feet, facing +z).</summary>
    public Transform Root { get; }

    /// <summary>True when the avatar has hips, the least a humanoid needs.</summary>
    public bool IsValid => bones[(int)HumanBodyBones.Hips] is not null;

    /// <summary>Height of the hips above the root at rest: the unit of <see cref="HumanPose.HipsOffset"/>.</summary>
    public float HipsHeight { get; } = 1f;

    /// <summary>
    /// Makes an avatar from the transforms below <paramref name="root"/> named after the bones ("Hips", "LeftUpperLeg" …),
    /// the names <see cref="HumanoidBuilder"/> gives.
    /// </summary>
    public static HumanoidAvatar FromBoneNames(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var map = new Dictionary<HumanBodyBones, Transform>();
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
        {
            if (root.FindDeep(b.ToString()) is { } t)
            {
                map[b] = t;
            }
        }

        return new HumanoidAvatar(root, map);
    }

    /// <summary>The transform of a bone, or null when the character has none (or for the end marker).</summary>
    public Transform? GetBone(HumanBodyBones bone)
        => bone is >= HumanBodyBones.Hips and < HumanBodyBones.LastBone ? bones[(int)bone] : null;

    /// <summary>The rest rotation of a bone relative to its parent.</summary>
    public Quaternion GetRestRotation(HumanBodyBones bone)
        => bone is >= HumanBodyBones.Hips and < HumanBodyBones.LastBone ? restRotations[(int)bone] : Quaternion.Identity;

    /// <summary>Puts a pose on the bones.</summary>
    internal void Apply(HumanPose pose)
    {
        var rotations = pose.Rotations;
        for (var i = 0; i < bones.Length; i++)
        {
            var t = bones[i];
            if (t is not null && t.IsAlive)
            {
                t.LocalRotation = restRotations[i] * rotations[i];
            }
        }

        var hips = bones[(int)HumanBodyBones.Hips];
        if (hips is not null && hips.IsAlive)
        {
            var offset = pose.HipsOffset * (HipsHeight * hipsScale);
            hips.LocalPosition = restHipsPosition + Vector3.Transform(offset, rootToHipsParent);
        }
    }

    /// <summary>Puts the bones back in the rest pose.</summary>
    internal void Restore()
    {
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { IsAlive: true } t)
            {
                t.LocalRotation = restRotations[i];
            }
        }

        if (bones[(int)HumanBodyBones.Hips] is { IsAlive: true } hips)
        {
            hips.LocalPosition = restHipsPosition;
        }
    }
}
