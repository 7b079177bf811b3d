namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// The standard humanoid bone list, in its usual order. <see cref="LastBone"/> marks the end and is not a bone.
/// A humanoid need not have every bone: fingers, eyes, the jaw, toes or the upper chest may be missing.
/// </summary>
public enum HumanBodyBones
{
    /// <summary>The pelvis: root of the skeleton.</summary>
    Hips = 0,

    /// <summary>Left thigh.</summary>
    LeftUpperLeg = 1,

    /// <summary>Right thigh.</summary>
    RightUpperLeg = 2,

    /// <summary>Left shin.</summary>
    LeftLowerLeg = 3,

    /// <summary>Right shin.</summary>
    RightLowerLeg = 4,

    /// <summary>Left ankle.</summary>
    LeftFoot = 5,

    /// <summary>Right ankle.</summary>
    RightFoot = 6,

    /// <summary>Lower back.</summary>
    Spine = 7,

    /// <summary>Rib cage.</summary>
    Chest = 8,

    /// <summary>Neck.</summary>
    Neck = 9,

    /// <summary>Head.</summary>
    Head = 10,

    /// <summary>Left collar bone.</summary>
    LeftShoulder = 11,

    /// <summary>Right collar bone.</summary>
    RightShoulder = 12,

    /// <summary>Left upper arm.</summary>
    LeftUpperArm = 13,

    /// <summary>Right upper arm.</summary>
    RightUpperArm = 14,

    /// <summary>Left forearm.</summary>
    LeftLowerArm = 15,

    /// <summary>Right forearm.</summary>
    RightLowerArm = 16,

    /// <summary>Left wrist.</summary>
    LeftHand = 17,

    /// <summary>Right wrist.</summary>
    RightHand = 18,

    /// <summary>Left toe base.</summary>
    LeftToes = 19,

    /// <summary>Right toe base.</summary>
    RightToes = 20,

    /// <summary>Left eye.</summary>
    LeftEye = 21,

    /// <summary>Right eye.</summary>
    RightEye = 22,

    /// <summary>Jaw.</summary>
    Jaw = 23,

    /// <summary>Left thumb, first joint.</summary>
    LeftThumbProximal = 24,

    /// <summary>Left thumb, second joint.</summary>
    LeftThumbIntermediate = 25,

    /// <summary>Left thumb, tip joint.</summary>
    LeftThumbDistal = 26,

    /// <summary>Left index finger, first joint.</summary>
    LeftIndexProximal = 27,

    /// <summary>Left index finger, second joint.</summary>
    LeftIndexIntermediate = 28,

    /// <summary>Left index finger, tip joint.</summary>
    LeftIndexDistal = 29,

    /// <summary>Left middle finger, first joint.</summary>
    LeftMiddleProximal = 30,

    /// <summary>Left middle finger, second joint.</summary>
    LeftMiddleIntermediate = 31,

    /// <summary>Left middle finger, tip joint.</summary>
    LeftMiddleDistal = 32,

    /// <summary>Left ring finger, first joint.</summary>
    LeftRingProximal = 33,

    /// <summary>Left ring finger, second joint.</summary>
    LeftRingIntermediate = 34,

    /// <summary>Left ring finger, tip joint.</summary>
    LeftRingDistal = 35,

    /// <summary>Left little finger, first joint.</summary>
    LeftLittleProximal = 36,

    /// <summary>Left little finger, second joint.</summary>
    LeftLittleIntermediate = 37,

    /// <summary>Left little finger, tip joint.</summary>
    LeftLittleDistal = 38,

    /// <summary>Right thumb, first joint.</summary>
    RightThumbProximal = 39,

    /// <summary>Right thumb, second joint.</summary>
    RightThumbIntermediate = 40,

    /// <summary>Right thumb, tip joint.</summary>
    RightThumbDistal = 41,

    /// <summary>Right index finger, first joint.</summary>
    RightIndexProximal = 42,

    /// <summary>Right index finger, second joint.</summary>
    RightIndexIntermediate = 43,

    /// <summary>Right index finger, tip joint.</summary>
    RightIndexDistal = 44,

    /// <summary>Right middle finger, first joint.</summary>
    RightMiddleProximal = 45,

    /// <summary>Right middle finger, second joint.</summary>
    RightMiddleIntermediate = 46,

    /// <summary>Right middle finger, tip joint.</summary>
    RightMiddleDistal = 47,

    /// <summary>Right ring finger, first joint.</summary>
    RightRingProximal = 48,

    /// <summary>Right ring finger, second joint.</summary>
    RightRingIntermediate = 49,

    /// <summary>Right ring finger, tip joint.</summary>
    RightRingDistal = 50,

    /// <summary>Right little finger, first joint.</summary>
    RightLittleProximal = 51,

    /// <summary>Right little finger, second joint.</summary>
    RightLittleIntermediate = 52,

    /// <summary>Right little finger, tip joint.</summary>
    RightLittleDistal = 53,

    /// <summary>Upper chest, between the chest and the neck.</summary>
    UpperChest = 54,

    /// <summary>End marker: the number of bones; not a bone.</summary>
    LastBone = 55,
}
