/*
 * Walks the player through boarding and leaving the helicopter and checks what is swapped at each
 * change: player, cameras, HUD groups, physics and particles. Each test builds its own HeliRig.
 * Boarding goes through the trigger and the enter button, or through Board when the way in is not
 * under test. The exit is offered only while the helicopter rests on something tagged "Ground",
 * and the height at that moment decides whether the five-second removal timer starts. The log
 * messages are compared as text, so rewording them breaks these tests.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>Boarding and leaving the helicopter: the trigger, the unlock, the "Ground" exit rule, the spawn-level exit and the abandoned timer.</summary>
public sealed class HelicopterTests
{
    /// <summary>
    /// Close enough to a helicopter at the origin to be inside its trigger.
    /// </summary>
    private static readonly Vector3 BesideTheHeli = new(-2.8f, 0f, 0f);

    /// <summary>
    /// Counts cameras that really render. The swap has to leave exactly one, both on entering and
    /// on leaving.
    /// </summary>
    private static int ActiveCameras() => GameObject.FindObjectsOfType<Camera>().Count(c => c.IsActiveAndEnabled);

    [Fact]
    public void WalkingUpAndPressingFly_SwapsThePlayerForTheHelicopter_AndLeavingOnTheSpawnGroundPutsThePlayerBeside()
    {
        // The player starts 20 m away and a few frames pass first, so moving beside the helicopter
        // is a true entry into the trigger.
        using var rig = new HeliRig(playerAt: new Vector3(-20f, 0f, 0f));
        rig.Frames(5);
        var character = HeliRig.Player.GetComponent<CharacterLocomotion>()!;
        // This heading is compared again after the exit, which shows that riding does not change
        // where the player faces.
        character.SetRotation(QuaternionMath.Euler(0f, 70f, 0f));
        character.SetPosition(BesideTheHeli);
        rig.Frames(3);
        Assert.True(rig.Logged("[HELI] Player entered trigger zone"));
        Assert.True(HeliRig.EnterButton.GameObject.ActiveSelf);
        // The button's first child is the lock badge, which stays hidden for an unlocked
        // helicopter.
        Assert.False(HeliRig.EnterButton.Transform.GetChild(0).GameObject.ActiveSelf);
        // One listener means one boarding per press; a leftover one would start the routine twice.
        Assert.Equal(1, HeliRig.EnterButton.OnClick.ListenerCount);

        rig.Input.TapKey(KeyCode.E);
        rig.Frames(2);
        Assert.True(rig.Logged("<color=cyan>[HELI] ===== ENTERING HELICOPTER ===== IsInAir: False | Height: 0.00m</color>"));
        Assert.True(rig.Logged("<color=cyan>[HELI] Player now inside | Timer reset</color>"));
        Assert.False(HeliRig.Player.ActiveSelf);
        Assert.False(GameManager.instance!.tpsCamera!.ActiveSelf);
        Assert.True(rig.Heli.helicopterCamera!.ActiveSelf);
        Assert.Equal(1, ActiveCameras());
        Assert.True(rig.Flight.Enabled && !rig.Body.IsKinematic && rig.Heli.playerInHelicopter);
        Assert.True(HeliRig.Hud.heliButtons!.ActiveSelf && !HeliRig.Hud.tpsButton!.ActiveSelf && !HeliRig.EnterButton.GameObject.ActiveSelf);
        Assert.False(rig.Heli.getinParticles!.ActiveSelf);

        // Resting on the ground-tagged pad the exit is offered; E takes it.
        rig.Frames(5);
        Assert.True(HeliRig.ExitButton.IsActiveAndEnabled);
        rig.Input.TapKey(KeyCode.E);
        rig.Frames(1);
        Assert.Contains(rig.Log, l => l.Message.StartsWith("<color=green>[HELI] EXITED WHILE ON GROUND - No destruction timer (Height: ", StringComparison.Ordinal));
        // The helicopter settles on its skids, so the last figures may print as -0.00.
        Assert.Contains(rig.Log, l => l.Message.StartsWith("[HELI] Exit position: (2.00, 0.50, ", StringComparison.Ordinal) && l.Message.EndsWith(") (using spawn Y level: 0)", StringComparison.Ordinal));
        Assert.Contains(rig.Log, l => l.Message.StartsWith("[HELI] Exit position calculated: (2.00, 0.50, ", StringComparison.Ordinal));
        Assert.True(HeliRig.Player.ActiveSelf && GameManager.instance.tpsCamera.ActiveSelf && !rig.Heli.helicopterCamera.ActiveSelf);
        Assert.Equal(1, ActiveCameras());
        Assert.Equal(70f, HeliRig.Player.Transform.EulerAngles.Y, 1);
        // Height is left out because the player is put down half a metre above the ground and then
        // drops; only the place beside the helicopter counts.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), HeliRig.Player.Transform.Position with { Y = 0f }) < 0.2f, $"{HeliRig.Player.Transform.Position}");
        Assert.True(rig.Body.IsKinematic && !rig.Flight.Enabled && !rig.Heli.heliControls!.ActiveSelf && !rig.Heli.heliSounds!.ActiveSelf);
        Assert.True(!HeliRig.Hud.heliButtons.ActiveSelf && HeliRig.Hud.tpsButton.ActiveSelf);

        // The particles return about 1.5 s after the exit: still off after 1.4 s, on after 1.6 s.
        rig.Seconds(1.4f);
        Assert.False(rig.Heli.getinParticles.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.True(rig.Heli.getinParticles.ActiveSelf);
        // Eight more seconds go well past the five-second timer, so the helicopter still being
        // there shows that a ground exit never started it.
        rig.Seconds(8f);
        Assert.True(rig.Heli.GameObject.ActiveSelf && !rig.Heli.shouldCountAirTime);
    }

    [Fact]
    public void LeavingOnARoofTaggedGround_PutsThePlayerAtTheSpawnLevelBesideIt_AndTheFrozenHelicopterGoesAfterFiveSeconds()
    {
        using var rig = new HeliRig();
        rig.Board();
        // The roof slab's top is at 8.2 m, so the helicopter starts 5 cm above it and settles
        // within the 20 frames.
        rig.Body.Transform.Position = HeliRig.RoofCentre + new Vector3(2f, 0.25f, 0f);
        rig.Frames(20);
        Assert.True(HeliRig.ExitButton.IsActiveAndEnabled, "resting on the roof offers the exit");
        // Resting on a tagged roof offers the exit and still counts as in the air, so the two
        // states must not be merged: the first allows leaving, the second starts the timer.
        Assert.True(rig.Heli.isInAir);

        HeliRig.ExitButton.Press();
        rig.Frames(1);
        var parked = rig.Heli.Transform.Position;
        Assert.Contains(rig.Log, l => l.Type == LogType.Warning && l.Message.StartsWith("<color=orange>[HELI] EXITED WHILE IN AIR - Timer will start! Helicopter will destroy in 5 seconds (Height: 8.", StringComparison.Ordinal));

        // The spawn-level point beside it lies inside the building: the player stands on the nearest free spot at that level.
        var feet = HeliRig.Player.Transform.Position;
        Assert.Equal(Helicopter.ExitLift, feet.Y, 1);
        // The building reaches 8 m either way from its centre, so being past 8 m on one axis is
        // enough to be outside.
        Assert.True(MathF.Abs(feet.X - HeliRig.RoofCentre.X) > 8f || MathF.Abs(feet.Z) > 8f, $"outside the building: {feet}");
        Assert.True(Vector3.Distance(feet with { Y = 0f }, parked with { Y = 0f }) < 12f, $"beside the helicopter: {feet}");
        Assert.True(HeliRig.Player.GetComponent<CharacterLocomotion>()!.IsFreeAt(feet));

        // The two waits bracket the five seconds. Until then the position must match exactly,
        // since the empty helicopter is held still.
        rig.Seconds(4.9f);
        Assert.True(rig.Heli.GameObject.ActiveSelf);
        Assert.Equal(parked, rig.Heli.Transform.Position);
        rig.Seconds(0.2f);
        Assert.False(rig.Heli.GameObject.ActiveSelf);
    }

    [Fact]
    public void HoveringWithoutTouchingGround_OffersNoExit_SoELeavesNobodyBehind()
    {
        using var rig = new HeliRig();
        rig.Board();
        rig.Frames(5);
        Assert.True(HeliRig.ExitButton.IsActiveAndEnabled);
        rig.Body.Transform.Position = new Vector3(-60f, 20f, 0f);
        // At 20 m the lift factor is 0.8, so this force holds the hover and keeps the helicopter
        // from sinking back to the ground during the test.
        rig.Flight.EngineForce = 9.81f / 0.8f;
        rig.Frames(10);
        Assert.False(HeliRig.ExitButton.GameObject.ActiveSelf);
        Assert.Equal(0, HeliRig.ExitButton.OnClick.ListenerCount);

        // E is also the turn key in flight, so with no exit on offer it must not put the player
        // out.
        rig.Input.TapKey(KeyCode.E);
        rig.Frames(10);
        Assert.True(rig.Heli.playerInHelicopter && rig.Flight.Enabled && !HeliRig.Player.ActiveSelf);
        Assert.DoesNotContain(rig.Log, l => l.Message.Contains("EXITING", StringComparison.Ordinal));
    }

    [Fact]
    public void ALockedHelicopter_ShowsTheBadge_StaysLockedWithoutAnAdvert_AndTheTriggerDoesNotReReadThePreference()
    {
        using var rig = new HeliRig(unlocked: false, playerAt: new Vector3(-20f, 0f, 0f));
        rig.Frames(2);
        // Written after the helicopter has been set up and before the player arrives. The badge
        // still showing proves that the trigger goes by the state already held.
        PlayerPrefs.SetInt("Heli_1", 1);
        HeliRig.Player.GetComponent<CharacterLocomotion>()!.SetPosition(BesideTheHeli);
        rig.Frames(3);
        Assert.True(HeliRig.EnterButton.GameObject.ActiveSelf && HeliRig.EnterButton.Transform.GetChild(0).GameObject.ActiveSelf);

        // No advert service here: nothing is shown and nothing opens.
        HeliRig.EnterButton.Press();
        rig.Frames(3);
        Assert.False(rig.Heli.isHeliUnlocked || rig.Heli.playerInHelicopter);

        // Leaving the trigger hides the button and drops its listener.
        HeliRig.Player.GetComponent<CharacterLocomotion>()!.SetPosition(new Vector3(-20f, 0f, 0f));
        rig.Frames(3);
        Assert.True(rig.Logged("[HELI] Player exited trigger zone"));
        Assert.False(HeliRig.EnterButton.GameObject.ActiveSelf);
        Assert.Equal(0, HeliRig.EnterButton.OnClick.ListenerCount);
    }
}
