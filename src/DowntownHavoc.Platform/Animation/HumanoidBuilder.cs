using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// Builds a humanoid character from primitives: a bone hierarchy named after <see cref="HumanBodyBones"/>
/// (hips, spine, chest, optional upper chest, neck, head, optional shoulders, arms, hands, legs, feet,
/// optional toes) with a mesh on each bone, and an <see cref="Animator"/> on the root whose avatar maps every
/// bone made. The root stands at the soles, facing +z; at rest every bone has identity rotation, the arms
/// hang straight down and the legs stand straight.
/// </summary>
public static class HumanoidBuilder
{
    private const float BaseHeight = 1.8f;

    /// <summary>Metres within which a character is drawn: past them it is a few pixels high and deep in the fog.</summary>
    public const float CharacterDrawDistance = 110f;

    /// <summary>Metres beyond which the nose and eyes are not drawn (they are under a pixel there).</summary>
    public const float FaceDetailDistance = 30f;

    /// <summary>Builds a character in the running scene; <paramref name="controller"/> may be set later on the animator.</summary>
    public static GameObject Build(string name, HumanoidProportions? proportions = null, HumanoidColors? colors = null, AnimatorController? controller = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        proportions ??= HumanoidProportions.Default;
        colors ??= HumanoidColors.Default;
        var root = new GameObject(name);
        var bones = BuildSkeleton(root.Transform, proportions, colors);
        // One cull test for the whole figure, round the hips so a ragdoll that slid from its root stays judged where it lies.
        var cull = root.AddComponent<DrawDistance>();
        cull.Distance = CharacterDrawDistance;
        cull.Anchor = bones[HumanBodyBones.Hips];
        cull.Radius = 1.6f * (float.IsFinite(proportions.Height) && proportions.Height > 0.2f ? proportions.Height : BaseHeight) / BaseHeight;
        var animator = root.AddComponent<Animator>();
        animator.Avatar = new HumanoidAvatar(root.Transform, bones);
        if (controller is not null)
        {
            animator.RuntimeAnimatorController = controller;
        }

        return root;
    }

    /// <summary>The bones that carry a rigid body in a ragdoll, in the order ragdoll holders list them.</summary>
    public static IReadOnlyList<HumanBodyBones> RagdollBones { get; } =
    [
        HumanBodyBones.Hips, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanBodyBones.Chest,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.Head,
    ];

    /// <summary>
    /// Builds the same character as <see cref="Build"/>, bone for bone, with a rigid body and colliders on each of
    /// <see cref="RagdollBones"/> and a joint from each body to its parent body (ball sockets at hips, shoulders,
    /// neck, waist, wrists and ankles, hinges at knees and elbows). Bones without a body (spine, upper chest,
    /// neck, shoulders, toes) ride on their parent's body and add their colliders to it. The animator has no
    /// controller: it only maps the bones, so a pose can be copied onto the ragdoll before it falls.
    /// </summary>
    public static GameObject BuildRagdoll(string name, HumanoidProportions? proportions = null, HumanoidColors? colors = null, float totalMass = 70f)
    {
        proportions ??= HumanoidProportions.Default;
        var root = Build(name, proportions, colors);
        var animator = root.GetComponent<Animator>()!;
        var s = (float.IsFinite(proportions.Height) && proportions.Height > 0.2f ? proportions.Height : BaseHeight) / BaseHeight;
        var g = float.IsFinite(proportions.Girth) && proportions.Girth > 0.2f ? proportions.Girth : 1f;
        var legs = float.IsFinite(proportions.LegLength) && proportions.LegLength > 0.3f ? proportions.LegLength : 1f;
        var massScale = (float.IsFinite(totalMass) && totalMass > 1f ? totalMass : 70f) / 66.4f;
        Transform Bone(HumanBodyBones b) => animator.GetBoneTransform(b)!;

        Rigidbody Body(HumanBodyBones b, float mass)
        {
            var body = Bone(b).GameObject.AddComponent<Rigidbody>();
            body.Mass = mass * massScale;
            return body;
        }

        void Box(Transform on, Vector3 centre, Vector3 size)
        {
            var box = on.GameObject.AddComponent<BoxCollider>();
            box.Center = centre * s;
            box.Size = size * s;
        }

        void Capsule(Transform on, float length, float radius)
        {
            var capsule = on.GameObject.AddComponent<CapsuleCollider>();
            capsule.Direction = 1;
            capsule.Center = new Vector3(0f, -length * 0.5f, 0f) * s;
            capsule.Radius = radius * s;
            capsule.Height = (length + (2f * radius)) * s;
        }

        T Joint<T>(HumanBodyBones b, Rigidbody parent, Vector3 axis)
            where T : Joint, new()
        {
            var joint = Bone(b).GameObject.AddComponent<T>();
            joint.ConnectedBody = parent;
            joint.Axis = axis;
            return joint;
        }

        void Socket(HumanBodyBones b, Rigidbody parent, Vector3 axis, float swing, float twist)
        {
            var joint = Joint<BallSocketJoint>(b, parent, axis);
            joint.SwingLimit = swing;
            joint.TwistLimits = new JointLimits(-twist, twist);
        }

        var hips = Body(HumanBodyBones.Hips, 11f);
        Box(Bone(HumanBodyBones.Hips), new Vector3(0f, -0.01f, 0f), new Vector3(0.3f * g, 0.16f, 0.19f * g));
        Box(Bone(HumanBodyBones.Spine), new Vector3(0f, 0.075f, 0f), new Vector3(0.28f * g, 0.17f, 0.17f * g));
        var chest = Body(HumanBodyBones.Chest, 15f);
        if (animator.GetBoneTransform(HumanBodyBones.UpperChest) is { } upper)
        {
            Box(Bone(HumanBodyBones.Chest), new Vector3(0f, 0.07f, 0.005f), new Vector3(0.32f * g, 0.17f, 0.2f * g));
            Box(upper, new Vector3(0f, 0.06f, 0f), new Vector3(0.36f * g, 0.15f, 0.2f * g));
        }
        else
        {
            Box(Bone(HumanBodyBones.Chest), new Vector3(0f, 0.13f, 0f), new Vector3(0.35f * g, 0.29f, 0.2f * g));
        }

        Socket(HumanBodyBones.Chest, hips, Vector3.UnitY, 30f, 30f);
        var head = Body(HumanBodyBones.Head, 5f);
        var skull = head.GameObject.AddComponent<SphereCollider>();
        skull.Center = new Vector3(0f, 0.11f, 0.01f) * s;
        skull.Radius = 0.115f * s;
        Socket(HumanBodyBones.Head, chest, Vector3.UnitY, 45f, 60f);

        foreach (var left in new[] { true, false })
        {
            HumanBodyBones Side(HumanBodyBones l, HumanBodyBones r) => left ? l : r;
            var upperArm = Body(Side(HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm), 2.5f);
            Capsule(upperArm.Transform, 0.28f, 0.045f * g);
            Socket(Side(HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm), chest, -Vector3.UnitY, 100f, 70f);
            var lowerArm = Body(Side(HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm), 1.5f);
            Capsule(lowerArm.Transform, 0.26f, 0.04f * g);
            Joint<HingeJoint>(Side(HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm), upperArm, Vector3.UnitX);
            var hand = Body(Side(HumanBodyBones.LeftHand, HumanBodyBones.RightHand), 0.5f);
            Box(hand.Transform, new Vector3(0f, -0.07f, 0f), new Vector3(0.035f, 0.14f, 0.085f));
            Socket(Side(HumanBodyBones.LeftHand, HumanBodyBones.RightHand), lowerArm, -Vector3.UnitY, 60f, 30f);

            var thigh = Body(Side(HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightUpperLeg), 8f);
            Capsule(thigh.Transform, 0.41f * legs, 0.07f * g);
            Socket(Side(HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightUpperLeg), hips, -Vector3.UnitY, 80f, 35f);
            var shin = Body(Side(HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg), 4f);
            Capsule(shin.Transform, 0.41f * legs, 0.055f * g);
            Joint<HingeJoint>(Side(HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg), thigh, Vector3.UnitX);
            var foot = Body(Side(HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot), 1.2f);
            Box(foot.Transform, new Vector3(0f, -0.035f, 0.07f), new Vector3(0.1f * g, 0.07f, 0.26f));
            Socket(Side(HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot), shin, Vector3.UnitZ, 35f, 20f);
        }

        return root;
    }

    /// <summary>Where each bone sits relative to its parent, for the given proportions (shared by the ragdoll variant).</summary>
    internal static Dictionary<HumanBodyBones, Transform> BuildSkeleton(Transform root, HumanoidProportions p, HumanoidColors colors)
    {
        var s = (float.IsFinite(p.Height) && p.Height > 0.2f ? p.Height : BaseHeight) / BaseHeight;
        var g = float.IsFinite(p.Girth) && p.Girth > 0.2f ? p.Girth : 1f;
        var legs = float.IsFinite(p.LegLength) && p.LegLength > 0.3f ? p.LegLength : 1f;
        var head = float.IsFinite(p.HeadSize) && p.HeadSize > 0.3f ? p.HeadSize : 1f;
        var skin = Material.Solid(colors.Skin, "Skin");
        var hair = Material.Solid(colors.Hair, "Hair");
        var shirt = Material.Solid(colors.Shirt, "Shirt");
        var trousers = Material.Solid(colors.Trousers, "Trousers");
        var shoes = Material.Solid(colors.Shoes, "Shoes");
        var dark = Material.Solid(new Color(0.05f, 0.05f, 0.05f), "Eyes");

        var map = new Dictionary<HumanBodyBones, Transform>();
        Transform Bone(HumanBodyBones bone, Transform parent, float x, float y, float z)
        {
            var go = new GameObject(bone.ToString());
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(x, y, z) * s;
            map[bone] = go.Transform;
            return go.Transform;
        }

        MeshRenderer Part(Transform bone, PrimitiveType type, Material material, Vector3 centre, Vector3 size, string? label = null)
        {
            var go = new GameObject(label ?? bone.Name + " Mesh");
            go.Transform.SetParent(bone, worldPositionStays: false);
            go.Transform.LocalPosition = centre * s;

            // Capsules and cylinders are 2 m tall and 1 m wide: halve the height to get a size in metres.
            var scale = type is PrimitiveType.Capsule or PrimitiveType.Cylinder ? size with { Y = size.Y * 0.5f } : size;
            go.Transform.LocalScale = scale * s;
            go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.GetLowPoly(type);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Material = material;
            return renderer;
        }

        const float ankle = 0.07f;
        var upperLeg = 0.41f * legs;
        var lowerLeg = 0.41f * legs;
        var hipsY = 0.05f + upperLeg + lowerLeg + ankle;

        var hips = Bone(HumanBodyBones.Hips, root, 0f, hipsY, 0f);
        Part(hips, PrimitiveType.Cube, trousers, new Vector3(0f, -0.01f, 0f), new Vector3(0.3f * g, 0.16f, 0.19f * g));

        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0f;
            var thigh = Bone(left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg, hips, 0.095f * side * g, -0.05f, 0f);
            Part(thigh, PrimitiveType.Capsule, trousers, new Vector3(0f, -upperLeg * 0.5f, 0f), new Vector3(0.15f * g, upperLeg + 0.08f, 0.15f * g));
            var shin = Bone(left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg, thigh, 0f, -upperLeg, 0f);
            Part(shin, PrimitiveType.Capsule, trousers, new Vector3(0f, -lowerLeg * 0.5f, 0f), new Vector3(0.11f * g, lowerLeg + 0.04f, 0.11f * g));
            var foot = Bone(left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot, shin, 0f, -lowerLeg, 0f);
            if (p.Toes)
            {
                Part(foot, PrimitiveType.Cube, shoes, new Vector3(0f, -0.035f, 0.035f), new Vector3(0.1f * g, 0.07f, 0.19f));
                var toes = Bone(left ? HumanBodyBones.LeftToes : HumanBodyBones.RightToes, foot, 0f, -0.05f, 0.12f);
                Part(toes, PrimitiveType.Cube, shoes, new Vector3(0f, 0.002f, 0.04f), new Vector3(0.095f * g, 0.04f, 0.08f));
            }
            else
            {
                Part(foot, PrimitiveType.Cube, shoes, new Vector3(0f, -0.035f, 0.07f), new Vector3(0.1f * g, 0.07f, 0.26f));
            }
        }

        var spine = Bone(HumanBodyBones.Spine, hips, 0f, 0.1f, 0f);
        Part(spine, PrimitiveType.Cube, shirt, new Vector3(0f, 0.075f, 0f), new Vector3(0.28f * g, 0.17f, 0.17f * g));
        var chest = Bone(HumanBodyBones.Chest, spine, 0f, 0.15f, 0f);
        Transform top;
        if (p.UpperChest)
        {
            Part(chest, PrimitiveType.Cube, shirt, new Vector3(0f, 0.07f, 0.005f), new Vector3(0.32f * g, 0.17f, 0.2f * g));
            top = Bone(HumanBodyBones.UpperChest, chest, 0f, 0.13f, 0f);
            Part(top, PrimitiveType.Cube, shirt, new Vector3(0f, 0.06f, 0f), new Vector3(0.36f * g, 0.15f, 0.2f * g));
        }
        else
        {
            top = chest;
            Part(chest, PrimitiveType.Cube, shirt, new Vector3(0f, 0.13f, 0f), new Vector3(0.35f * g, 0.29f, 0.2f * g));
        }

        var topToNeck = p.UpperChest ? 0.14f : 0.27f;
        var neck = Bone(HumanBodyBones.Neck, top, 0f, topToNeck, 0f);
        Part(neck, PrimitiveType.Cylinder, skin, new Vector3(0f, 0.04f, 0f), new Vector3(0.085f * g, 0.12f, 0.085f * g));
        var skull = Bone(HumanBodyBones.Head, neck, 0f, 0.1f, 0f);
        Part(skull, PrimitiveType.Sphere, skin, new Vector3(0f, 0.11f * head, 0.01f), new Vector3(0.19f, 0.23f, 0.22f) * head);
        Part(skull, PrimitiveType.Sphere, hair, new Vector3(0f, 0.155f * head, -0.02f), new Vector3(0.2f, 0.16f, 0.21f) * head, "Hair Mesh");
        Part(skull, PrimitiveType.Cube, skin, new Vector3(0f, 0.1f * head, 0.115f * head), new Vector3(0.03f, 0.045f, 0.03f) * head, "Nose Mesh").FarDrawDistance = FaceDetailDistance;
        Part(skull, PrimitiveType.Cube, dark, new Vector3(-0.04f * head, 0.13f * head, 0.105f * head), new Vector3(0.025f, 0.02f, 0.02f) * head, "Left Eye Mesh").FarDrawDistance = FaceDetailDistance;
        Part(skull, PrimitiveType.Cube, dark, new Vector3(0.04f * head, 0.13f * head, 0.105f * head), new Vector3(0.025f, 0.02f, 0.02f) * head, "Right Eye Mesh").FarDrawDistance = FaceDetailDistance;

        var shoulderY = p.UpperChest ? 0.1f : 0.23f;
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0f;
            Transform armParent;
            float armX;
            if (p.Shoulders)
            {
                armParent = Bone(left ? HumanBodyBones.LeftShoulder : HumanBodyBones.RightShoulder, top, 0.04f * side * g, shoulderY, 0f);
                armX = 0.14f * side * g;
            }
            else
            {
                armParent = top;
                armX = 0.18f * side * g;
            }

            var upperArm = Bone(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm, armParent, armX, p.Shoulders ? 0f : shoulderY, 0f);
            Part(upperArm, PrimitiveType.Capsule, shirt, new Vector3(0f, -0.13f, 0f), new Vector3(0.085f * g, 0.32f, 0.085f * g));
            var foreArm = Bone(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm, upperArm, 0f, -0.28f, 0f);
            Part(foreArm, PrimitiveType.Capsule, skin, new Vector3(0f, -0.13f, 0f), new Vector3(0.075f * g, 0.3f, 0.075f * g));
            var hand = Bone(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand, foreArm, 0f, -0.26f, 0f);
            Part(hand, PrimitiveType.Cube, skin, new Vector3(0f, -0.07f, 0f), new Vector3(0.035f, 0.14f, 0.085f));
        }

        return map;
    }
}
