/*
 * Runs the character made by ThirdPersonCharacterBuilder through walking, jumping, punching,
 * teleporting, weapon changes and aiming. Build sets up the engine, ground, character and camera,
 * and hands back the parts the tests look at. The tests script keys or call abilities, step frames
 * at 60 a second, then read the animator's state, the held item and the names of the clips
 * requested. Many checks depend on when they are made, so the frame counts are part of what is
 * tested.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

/// <summary>The full character as scenes build it: humanoid animator, sounds, weapons, abilities.</summary>
public sealed class CharacterBuilderTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it; the tests do so with a using
    /// declaration on a discard-like name.
    /// </summary>
    private static (TestEngine Test, CharacterLocomotion Character, Animator Animator, List<string> Sounds) Build()
    {
        var test = new TestEngine();
        CharacterFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var sounds = new List<string>();
        var character = ThirdPersonCharacterBuilder.Build("Player", Vector3.Zero, name =>
        {
            // Notes each clip name when the character asks for it. The list therefore shows which
            // clips were requested, not that they were heard.
            sounds.Add(name);
            return AudioClip.Create(name, new float[10], 1, 44100);
        });
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        cam.AddComponent<ThirdPersonCamera>().AttachCharacter(character);
        test.Frames(2);
        return (test, character, character.GetComponentInChildren<Animator>()!, sounds);
    }

    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void Walking_Jumping_AndPunching_DriveTheAnimatorAndTheSounds()
    {
        var (test, character, animator, sounds) = Build();
        using var _ = test;
        var keys = test.Engine.Input;
        Assert.Equal("Player", character.GameObject.Tag);
        Assert.Equal("Fist", character.ItemSets!.GetActiveItem(0)!.ItemName);

        keys.SetKey(KeyCode.W, true);
        test.Frames(90);
        // The last argument compares to one decimal place, so the speed may still be a little off
        // the exact walk speed after 1.5 seconds.
        Assert.Equal(character.WalkSpeed, animator.GetFloat(CharacterAnimatorParameters.Speed), 1);
        Assert.Equal("Locomotion", State(animator));
        Assert.Contains("Footstep1", sounds);
        keys.SetKey(KeyCode.W, false);

        keys.SetKey(KeyCode.Space, true);
        test.Frames(1);
        keys.SetKey(KeyCode.Space, false);
        // A quarter of a second after the one-frame press the character is still off the ground;
        // the 60 frames that follow give it time to land before the punch.
        test.Frames(15);
        Assert.Equal("Air", State(animator));
        test.Frames(60);
        Assert.True(character.IsGrounded);

        keys.SetKey(KeyCode.Mouse0, true);
        test.Frames(2);
        keys.SetKey(KeyCode.Mouse0, false);
        // Eight frames after the press, about 0.13 seconds, the punch is still playing; a much
        // later look could find another state.
        test.Frames(6);
        Assert.Equal("Punch", State(animator));
        Assert.Contains("Swing1", sounds);
    }

    [Fact]
    public void SetPosition_WithoutSnapping_LetsTheRunningAnimationCarryOn_AndWithSnappingRestartsIt()
    {
        var (test, character, animator, _) = Build();
        using var _ = test;
        test.Engine.Input.SetKey(KeyCode.W, true);
        test.Frames(40);
        var before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Being well past 0.2 makes the two outcomes distinct: carrying on gives a larger time,
        // while a restart falls below 0.1.
        Assert.True(before > 0.2f);

        character.SetPosition(new Vector3(5f, 0f, 5f), snapAnimator: false);
        test.Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);

        character.SetPosition(new Vector3(-5f, 0f, 5f), snapAnimator: true);
        test.Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.1f);
    }

    [Fact]
    public void EveryWeapon_CanBeEquippedAndUsed()
    {
        var (test, character, _, sounds) = Build();
        using var _ = test;
        var equip = character.GetAbility<EquipUnequip>()!;
        // Item sets count from 1 here while the names list counts from 0, hence the set - 1 below:
        // set 2 is Names[1].
        for (var set = 1; set <= StandardItems.Names.Count; set++)
        {
            // An immediate swap makes the new item active before any frame runs, so it can be read
            // on the next line.
            Assert.True(equip.StartEquipUnequipAction(set, forceEquipUnequip: true, immediateEquipUnequip: true));
            var item = character.ItemSets!.GetActiveItem(0)!;
            Assert.Equal(StandardItems.Names[set - 1], item.ItemName);
            test.Frames(1);
            Assert.True(item.TryUse(), $"{item.ItemName} could not be used");
            // About 3.3 seconds for the use to play out before the next weapon replaces this one.
            test.Frames(200);
        }

        Assert.Contains("Pistol", sounds);
        Assert.Contains("Rifle", sounds);
        Assert.Contains("Shotgun", sounds);
        Assert.Contains("Explosion", sounds);
    }

    [Fact]
    public void AHeldGun_SitsInTheAnimatedRightHand_AndPointsAtTheAimWhileAiming()
    {
        var (test, character, animator, _) = Build();
        using var _ = test;
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.True(character.GetAbility<EquipUnequip>()!.StartEquipUnequipAction(3, forceEquipUnequip: true, immediateEquipUnequip: true));
        var rifle = character.ItemSets!.GetActiveItem(0)!;
        test.Frames(30);
        // The rifle may sit up to 12 cm from the hand bone, which still proves that it follows the
        // animated hand.
        Assert.InRange(Vector3.Distance(rifle.Transform.Position, hand.Position), 0f, 0.12f);

        // The aiming pose lifts the hand to the chest; the gun goes with it and lines up with the camera's target.
        test.Engine.Input.SetKey(KeyCode.Mouse1, true);
        test.Frames(40);
        Assert.InRange(Vector3.Distance(rifle.Transform.Position, hand.Position), 0f, 0.12f);
        Assert.True(hand.Position.Y > character.Transform.Position.Y + 1.1f, $"hand at {hand.Position}");
        var toAim = VectorMath.Normalize(character.GetAimPoint(120f) - rifle.Transform.Position);
        // A dot product of unit vectors above 0.99 means the barrel is within about 8 degrees of
        // the line to the aim point.
        Assert.True(Vector3.Dot(rifle.Transform.Forward, toAim) > 0.99f, $"gun points {rifle.Transform.Forward}, aim {toAim}");
        test.Engine.Input.SetKey(KeyCode.Mouse1, false);
    }
}
