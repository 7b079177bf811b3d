/*
 * Takes the player from the street into the helicopter, up, down and out again, checking at the
 * stages between which controls are shown and which controller responds. The first scenario covers
 * the advert and boarding; with a skipped advert the test ends there. The second starts from the
 * seated state the first one leaves. A CameraWatch component runs beside both and tallies frames,
 * so a camera fault during a switch is caught even when no step is looking.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Content;

/// <summary>The city's helicopter played in the Gameplay scene: unlocked by an advert, flown off its pad and back, left on foot.</summary>
public sealed class HelicopterSceneTests
{
    private static Helicopter Heli => GameObject.FindObjectOfType<Helicopter>()!;

    /// <summary>
    /// The walking character's object. It is inactive while the player flies, so its ActiveSelf
    /// tells the two modes apart.
    /// </summary>
    private static GameObject Player => GameplayWorld.Manager.tpsPlayer!;

    [Theory]
    [InlineData(FullScreenAdMode.Skip, false)]
    [InlineData(FullScreenAdMode.Watch, true)]
    public void OnFootToHelicopterAndBack_OneCameraEveryFrame_TheMatchingControls_AndInputForOneControllerOnly(FullScreenAdMode advert, bool unlocks)
    {
        using var world = new GameplayWorld(s => s.Rewarded.Mode = advert);
        // Added before the first step, so the frames around boarding and leaving are counted too.
        var watch = new GameObject("Camera Watch").AddComponent<CameraWatch>();
        var heli = Heli;
        var flight = heli.helicopterController!;
        var hud = GameplayWorld.Hud;
        var enter = hud.heliEnterButton!;
        var character = Player.GetComponent<CharacterLocomotion>()!;
        var prefsFile = Path.Combine(world.DataPath, "prefs.json");
        // The standing point is 2.8 along the helicopter's own negative X axis, so it stays beside
        // the machine whichever way that faces. The advert badge is the enter button's first
        // child, so the order of its children matters.
        world.Scenario()
            .Check("locked at start", () => !heli.isHeliUnlocked && !flight.Enabled)
            .Do("walk up beside it", () => character.SetPosition(heli.Transform.TransformPoint(new Vector3(-2.8f, 0f, 0f))))
            .WaitUntil("FLY comes up with the advert badge", () => enter.IsActiveAndEnabled && enter.Transform.GetChild(0).GameObject.ActiveSelf, 1f)
            .Do("E", () => world.Host.Input.TapKey(KeyCode.E))
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true })
            .WaitUntil("the rewarded advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .WaitFrames(3)
            .Run();

        Assert.Equal(unlocks, heli.isHeliUnlocked);
        Assert.Equal(unlocks, heli.playerInHelicopter);
        Assert.Equal(!unlocks, Player.ActiveSelf);
        // The existence test comes first because a skipped advert may leave no preferences file,
        // which counts as not saved. Only the key's presence is checked, not its value.
        Assert.Equal(unlocks, File.Exists(prefsFile) && File.ReadAllText(prefsFile).Contains("\"Heli_1\"", StringComparison.Ordinal));
        if (!unlocks)
        {
            Assert.True(hud.tpsButton!.ActiveSelf && !hud.heliButtons!.ActiveSelf);
            Assert.Equal(0, watch.BadFrames);
            return;
        }

        // Declared outside the steps because one lambda stores the position and a later check
        // compares with it.
        var feetBefore = Vector3.Zero;
        world.Scenario()
            .Check("flying: the helicopter's group, not the on-foot one", () => hud.heliButtons!.ActiveSelf && !hud.tpsButton!.ActiveSelf && flight.Enabled)
            .Do("hold W on the pad", () =>
            {
                // Taken before any flying key goes down. The exact match in the air then proves
                // that neither W nor Space also moved the hidden walker.
                feetBefore = Player.Transform.Position;
                world.Host.Input.SetKey(KeyCode.W, true);
            })
            .Wait(0.5f)
            .Check("the stick waits for lift-off", () => flight.hMove == Vector2.Zero)
            .Do("Space to climb", () =>
            {
                // SetKey holds a key until it is set to false, so W has to be released here or it
                // would steer during the climb.
                world.Host.Input.SetKey(KeyCode.W, false);
                world.Host.Input.SetKey(KeyCode.Space, true);
            })
            .WaitUntil("off the pad", () => heli.Transform.Position.Y > heli.initialYPosition + 3f, 15f)
            .Check("no exit in the air, the walker stayed where it was", () => !hud.heliExitButton!.GameObject.ActiveSelf && Player.Transform.Position == feetBefore)
            .Do("let go, engine down", () =>
            {
                world.Host.Input.SetKey(KeyCode.Space, false);
                // C stays down until the exit button appears, and that button is offered only on
                // the ground.
                world.Host.Input.SetKey(KeyCode.C, true);
            })
            .WaitUntil("down on the ground, the exit offered", () => hud.heliExitButton!.IsActiveAndEnabled, 30f)
            .Do("engine off, then E", () =>
            {
                // Released before leaving, so the descent key is not still held when the on-foot
                // controls take over.
                world.Host.Input.SetKey(KeyCode.C, false);
                world.Host.Input.TapKey(KeyCode.E);
            })
            .WaitUntil("on foot", () => Player.ActiveSelf && !heli.playerInHelicopter, 1f)
            .Check("the on-foot group and camera are back", () => hud.tpsButton!.ActiveSelf && !hud.heliButtons!.ActiveSelf && GameplayWorld.Manager.tpsCamera!.ActiveSelf && !flight.Enabled)
            .Run();

        // Read after the player has left. Holding Space for half a second must not change it,
        // which shows that the key no longer reaches the parked helicopter.
        var engine = flight.EngineForce;
        world.Host.Input.SetKey(KeyCode.Space, true);
        world.Host.RunSeconds(0.5f);
        world.Host.Input.SetKey(KeyCode.Space, false);
        Assert.Equal(engine, flight.EngineForce);
        // The 0.2 allows for small differences in ground height; a walker put down lower than that
        // has sunk below the pad.
        Assert.True(Player.Transform.Position.Y >= heli.initialYPosition - 0.2f, $"on the ground, not under it: {Player.Transform.Position}");
        Assert.Equal(0, watch.BadFrames);
        // Guards the check above: a watcher that never ran would also report zero bad frames.
        Assert.True(watch.Frames > 100);
    }

    /// <summary>Counts the frames that end with other than exactly one active camera drawing to the screen.</summary>
    private sealed class CameraWatch : Behaviour
    {
        public int BadFrames { get; private set; }

        public int Frames { get; private set; }

        /// <summary>
        /// Runs after the frame's Update calls, so a camera switch made there is complete before it
        /// is judged.
        /// </summary>
        protected override void LateUpdate()
        {
            Frames++;
            // The minimap's camera draws into its texture, not onto the screen.
            if (FindObjectsOfType<Camera>().Count(c => c.IsActiveAndEnabled && c.TargetTexture is null) != 1)
            {
                // No screen camera is as bad as two: a switch that turns one off a frame before
                // the other comes on counts once here.
                BadFrames++;
            }
        }
    }
}
