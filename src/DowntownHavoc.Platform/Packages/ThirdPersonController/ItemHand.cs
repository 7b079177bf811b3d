using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Keeps the object holding the character's items in the palm of its animated right hand, after the pose of the
/// frame is set. Guns and throwables point at what the camera looks at while the character aims or has just used
/// them, and forward and a little down otherwise; blades stand out of the fist and follow the swing.
/// </summary>
public sealed class ItemHand : Behaviour
{
    private bool placed;

    /// <summary>The character whose items are held.</summary>
    public CharacterLocomotion? Character { get; set; }

    /// <summary>The animated hand bone followed.</summary>
    public Transform? Bone { get; set; }

    /// <summary>Distance from the wrist to the palm along the hand, metres.</summary>
    public float PalmOffset { get; set; } = 0.07f;

    /// <summary>Degrees a gun points below the horizontal while not aimed.</summary>
    public float RestPitch { get; set; } = 30f;

    /// <summary>Seconds a gun keeps pointing at the aim after a use.</summary>
    public float AimHoldTime { get; set; } = 0.5f;

    /// <summary>How quickly the held item turns to a new direction (larger is quicker).</summary>
    public float TurnSharpness { get; set; } = 25f;

    /// <inheritdoc />
    protected override void LateUpdate() => Follow(Time.DeltaTime);

    /// <summary>Puts the holder in the hand now; <paramref name="dt"/> 0 turns the item at once.</summary>
    public void Follow(float dt)
    {
        if (Character is not { } character || Bone is not { } bone || !bone.IsAlive)
        {
            return;
        }

        var down = Vector3.Transform(-VectorMath.Up, bone.Rotation);
        var palm = bone.Position + (down * PalmOffset);
        var wanted = WantedRotation(character, bone, palm);
        var t = !placed || dt <= 0f ? 1f : 1f - MathF.Exp(-TurnSharpness * dt);
        Transform.SetPositionAndRotation(palm, QuaternionMath.Slerp(Transform.Rotation, wanted, t));
        placed = true;
    }

    private Quaternion WantedRotation(CharacterLocomotion character, Transform bone, Vector3 palm)
    {
        var item = character.ItemSets?.GetActiveItem(0);

        // A blade leaves the fist at a right angle to the forearm, so it rides along with every swing.
        if (item is MeleeWeapon)
        {
            return bone.Rotation;
        }

        var aimed = character.IsAiming || (item is not null && Time.GameTime - item.LastUseTime < AimHoldTime);
        if (aimed)
        {
            var to = character.GetAimPoint(item is ShootableWeapon gun ? gun.Range : 60f) - palm;
            if (to.LengthSquared() > 0.04f)
            {
                return QuaternionMath.LookRotation(VectorMath.Normalize(to));
            }
        }

        var forward = character.Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? VectorMath.Normalize(forward) : VectorMath.Forward;
        var pitch = RestPitch * Mathf.Deg2Rad;
        return QuaternionMath.LookRotation((forward * MathF.Cos(pitch)) - (VectorMath.Up * MathF.Sin(pitch)));
    }
}
