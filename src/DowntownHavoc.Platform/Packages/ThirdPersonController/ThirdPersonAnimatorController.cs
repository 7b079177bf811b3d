using DowntownHavoc.Platform.Animation;
using P = DowntownHavoc.Platform.Packages.ThirdPersonController.CharacterAnimatorParameters;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The humanoid animator controller of the third-person character, over the parameters of
/// <see cref="CharacterAnimatorParameters"/>: idle / walk / run by speed, aiming, the air (jump and fall),
/// punch, blade swing, shot, throw, drive (ride on a bike, animation identifier 1), and the fall at death.
/// </summary>
public static class ThirdPersonAnimatorController
{
    /// <summary>Vehicle animation identifier that seats the character astride (bikes); others sit at a wheel.</summary>
    public const int BikeAnimatorId = 1;

    /// <summary>Item animation identifier of the fists (item set 1).</summary>
    public const int FistItemId = 1;

    /// <summary>Builds a new definition (share it between characters).</summary>
    public static AnimatorController Build()
    {
        var c = new AnimatorController("ThirdPersonCharacter");
        c.AddParameter(P.Speed, AnimatorControllerParameterType.Float);
        c.AddParameter(P.VerticalSpeed, AnimatorControllerParameterType.Float);
        c.AddParameter(P.Grounded, AnimatorControllerParameterType.Bool);
        c.AddParameter(P.Aiming, AnimatorControllerParameterType.Bool);
        c.AddParameter(P.Driving, AnimatorControllerParameterType.Bool);
        c.AddParameter(P.ItemId, AnimatorControllerParameterType.Int);
        c.AddParameter(P.VehicleId, AnimatorControllerParameterType.Int);
        foreach (var trigger in new[] { P.Jump, P.Land, P.Attack, P.Shoot, P.Throw, P.Die, P.Revive })
        {
            c.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        var locomotion = c.AddState("Locomotion", HumanoidControllers.Locomotion(P.Speed));
        var aim = c.AddState("Aim", new BlendTree("AimLocomotion", P.Speed).Add(0f, HumanoidClips.Aim).Add(1.6f, HumanoidClips.AimWalk));
        var air = c.AddState("Air", HumanoidClips.Jog);
        var punch = c.AddState("Punch", HumanoidClips.Punch);
        var swing = c.AddState("Swing", HumanoidClips.Swing1);
        var shoot = c.AddState("Shoot", HumanoidClips.Shoot);
        var toss = c.AddState("Throw", HumanoidClips.Swing2);
        var drive = c.AddState("Drive", HumanoidClips.Drive);
        var ride = c.AddState("Ride", HumanoidClips.SitOnBike);
        var die = c.AddState("Die", HumanoidClips.Die);

        locomotion.AddTransition(air).IfNot(P.Grounded).WithDuration(0.15f);
        aim.AddTransition(air).IfNot(P.Grounded).WithDuration(0.15f);
        air.AddTransition(locomotion).If(P.Grounded).WithDuration(0.1f);
        locomotion.AddTransition(aim).If(P.Aiming).WithDuration(0.12f);
        aim.AddTransition(locomotion).IfNot(P.Aiming).WithDuration(0.2f);

        foreach (var from in new[] { locomotion, aim, air })
        {
            from.AddTransition(punch).If(P.Attack).EqualTo(P.ItemId, FistItemId).WithDuration(0.05f);
            from.AddTransition(swing).If(P.Attack).NotEqualTo(P.ItemId, FistItemId).WithDuration(0.05f);
            from.AddTransition(shoot).If(P.Shoot).WithDuration(0.03f);
            from.AddTransition(toss).If(P.Throw).WithDuration(0.05f);
        }

        // Rapid fire restarts the recoil pose on every shot.
        shoot.AddTransition(shoot).If(P.Shoot).AllowTransitionToSelf().WithDuration(0.02f);
        foreach (var action in new[] { punch, swing, toss })
        {
            action.AddTransition(locomotion).WithExitTime(0.85f).WithDuration(0.15f);
        }

        shoot.AddTransition(aim).If(P.Aiming).WithExitTime(0.9f).WithDuration(0.1f);
        shoot.AddTransition(locomotion).WithExitTime(0.9f).WithDuration(0.15f);

        c.AddAnyStateTransition(ride).If(P.Driving).EqualTo(P.VehicleId, BikeAnimatorId).WithDuration(0.2f);
        c.AddAnyStateTransition(drive).If(P.Driving).NotEqualTo(P.VehicleId, BikeAnimatorId).WithDuration(0.2f);
        drive.AddTransition(locomotion).IfNot(P.Driving).WithDuration(0.2f);
        ride.AddTransition(locomotion).IfNot(P.Driving).WithDuration(0.2f);
        c.AddAnyStateTransition(die).If(P.Die).WithDuration(0.12f);
        die.AddTransition(locomotion).If(P.Revive).WithDuration(0.3f);
        return c;
    }
}
