/*
 * Plays through mounting, riding, leaving and crashing the parked bikes, and taking and leaving a
 * parked car, in the full gameplay scene. Each test builds its own world, queues steps on a
 * scenario and runs them with simulated keys, so the steps depend on the state the earlier ones
 * left. The static helpers read the player, the buttons and the vehicles from the live scene and
 * therefore need that world to exist first. A behaviour added to the longest scenario watches
 * cameras, input receivers and HUD groups while the steps run.
 */
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Content;

/// <summary>Taking and leaving the city's parked bikes and cars in the Gameplay scene.</summary>
public sealed class CityVehiclesTests
{
    /// <summary>
    /// Read afresh from the manager at each use, because every test has a new world and a stored
    /// object would belong to an earlier one.
    /// </summary>
    private static GameObject OnFoot => GameplayWorld.Manager.tpsPlayer!;

    private static CharacterLocomotion Character => OnFoot.GetComponent<CharacterLocomotion>()!;

    private static Drive DriveAbility => Character.GetAbility<Drive>()!;

    private static Platform.UI.Button EnterButton => GameplayWorld.Hud.bikeEnterButton!;

    private static Platform.UI.Button ExitButton => GameplayWorld.Hud.bikeExitButton!;

    /// <summary>
    /// Single throws when no bike or more than one carries the key, so a test cannot quietly run
    /// against the wrong bike.
    /// </summary>
    private static Bike BikeWithKey(string key) => EngineObject.FindObjectsOfType<Bike>().Single(b => b.bikeUnlockKey == key);

    /// <summary>
    /// Several cars may match the prefix and any of them will do; the comparison is ordinal, so the
    /// culture of the machine has no say in it.
    /// </summary>
    private static CarDriveSource ParkedCar() => EngineObject.FindObjectsOfType<CarDriveSource>().First(c => c.Name.StartsWith("Parked Car", StringComparison.Ordinal));

    /// <summary>Puts the player on foot a little to the left of a parked bike, inside its trigger.</summary>
    private static void WalkUpTo(Bike bike) => Character.SetPosition(bike.exitPosition!.Position);

    /// <summary>
    /// Four signs together mean parked: the body is kinematic, the box collider that offers the
    /// ride is on, the controller is off and nobody uses the bike. A bike that has merely stopped
    /// fails, since its collider is still off.
    /// </summary>
    private static bool Parked(Bike bike) => bike.rb!.IsKinematic && bike.boxCollider!.Enabled && !bike.controller!.Enabled && !bike.IsInUse;

    /// <summary>
    /// Decides whether the player really stands near a vehicle. Distance is measured flat, so a
    /// height difference does not count towards it; the ground is tested separately, and the spot
    /// must also be free for the character's body.
    /// </summary>
    private static bool StandsBeside(Vector3 vehicle, float within)
    {
        var feet = Character.Transform.Position;
        var flat = new Vector3(feet.X - vehicle.X, 0f, feet.Z - vehicle.Z).Length();
        // The ray starts 0.5 above the feet and reaches 1 down, so it finds ground up to 0.5 below
        // them. Starting above matters, as feet exactly on the surface could miss it. Triggers are
        // ignored, or the bike's own trigger could pass for ground.
        var ground = Physics.Raycast(feet + new Vector3(0f, 0.5f, 0f), new Vector3(0f, -1f, 0f), out var hit, 1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        return OnFoot.ActiveSelf && Character.IsGrounded && ground && MathF.Abs(hit.Point.Y - feet.Y) < 0.1f && flat < within && Character.IsFreeAt(feet);
    }

    /// <summary>
    /// One long journey in one world: on foot, bike, on foot, car, on foot. The changes of control
    /// are the point, so the steps stay in one scenario where the watch can see the frames between
    /// them too.
    /// </summary>
    [Fact]
    public void OnFoot_Bike_OnFoot_Car_OnFoot_OneCameraEveryFrame_TheMatchingControls_InputToOneController()
    {
        using var world = new GameplayWorld();
        // Added before the scenario starts, so the watch is already running when the first step
        // moves the player.
        var watch = new GameObject("Vehicle watch").AddComponent<ControlWatch>();
        var bike = BikeWithKey(Bike.DefaultUnlockKey);
        var car = ParkedCar();
        var input = world.Host.Input;
        var view = GameplayWorld.Manager.tpsCamera!.GetComponent<ThirdPersonCamera>()!;
        var state = GameplayWorld.Manager.tpsCamera!.GetComponent<ChangeCameraState>()!;
        var pressedAt = 0f;
        Vector3 bikeStart = default;
        Vector3 leftAt = default;

        world.Scenario()
            .Do("walk up to the street bike", () => WalkUpTo(bike))
            .WaitUntil("the ride button, no advert badge", () => EnterButton.GameObject.ActiveSelf && !EnterButton.Transform.GetChild(0).GameObject.ActiveSelf, 1f)
            .Do("E", () =>
            {
                input.TapKey(KeyCode.E);
                // Start of the timing check on the exit button. With 1 s to mount and 1.5 s of
                // waiting the button is due at 2.5 s; the check accepts from 2.499, which absorbs
                // float rounding, to just under 2.55.
                pressedAt = Time.GameTime;
                // Kept to prove that the throttle moved the bike: it must end more than 3 from
                // here.
                bikeStart = bike.Transform.Position;
            })
            .WaitUntil("the rider is on", () => bike.IsRidden && bike.sitPlayer!.ActiveSelf, 1.5f)
            .WaitUntil("the exit button", () => ExitButton.GameObject.ActiveInHierarchy, 4f)
            .Check("shown only after the mounting second and the 1.5 s wait", () => Time.GameTime - pressedAt >= Bike.SitSeconds + Bike.ExitButtonSeconds - 0.001f && Time.GameTime - pressedAt < 2.55f)
            .Do("ride on", () => input.SetKey(KeyCode.W, true))
            .Wait(2f)
            .Do("let go", () => input.SetKey(KeyCode.W, false))
            .Check("the bike moved", () => Vector3.Distance(bike.Transform.Position, bikeStart) > 3f)
            .Do("E to get off", () =>
            {
                input.TapKey(KeyCode.E);
                // Taken in the same step as the key press, because the riderless bike rolls on.
                // The later check looks for the player near this spot and not near the place where
                // the bike finally parks.
                leftAt = bike.Transform.Position;
            })
            .WaitFrames(1)
            .Check("on foot at once, the riderless bike rolling on", () => OnFoot.ActiveSelf && !bike.IsRidden && !bike.rb!.IsKinematic)
            .WaitUntil("parked again", () => Parked(bike), 10f)
            .Check("on the ground beside the bike", () => StandsBeside(leftAt, 2.5f))
            .Do("walk up to a parked car (the car park's gang sent off, so none walks into the car's way)", () =>
            {
                GameObject.Find("Gang Car park crew")!.SetActive(false);
                // Places the player 1.6 to the left of the driver's location, by going a negative
                // distance along the car's right axis, so it works whichever way the car faces.
                Character.SetPosition(car.DriverLocation.Position + (car.Transform.Right * -1.6f));
            })
            .Wait(0.2f)
            .Do("E", () => input.TapKey(KeyCode.E))
            .WaitUntil("seated in the car", () => DriveAbility.IsDriving, 2f)
            .Check("the car group shown, the car takes input", () => GameplayWorld.Hud.carButtons!.ActiveSelf && car.Car!.CanControl && GameplayWorld.Player.isInCar)
            .WaitUntil("the look offset moved back for the car", () => view.LookOffset == state.carOffset, 2f)
            .Do("drive", () => input.SetKey(KeyCode.W, true))
            .Wait(1.5f)
            .Do("stop", () => input.SetKey(KeyCode.W, false))
            .Wait(1f)
            .Do("E to get out", () =>
            {
                input.TapKey(KeyCode.E);
                // Noted at the key press, as for the bike, so the player is compared with where
                // the car was left even if it moves afterwards.
                leftAt = car.Transform.Position;
            })
            .WaitUntil("out of the car", () => !DriveAbility.IsActive, 2f)
            .Wait(0.3f)
            .Do("dbg", () => { var f = Character.Transform.Position; System.Console.WriteLine($"DBG feet {f} left {leftAt} car {car.Transform.Position} onfoot {OnFoot.ActiveSelf} grounded {Character.IsGrounded} free {Character.IsFreeAt(f)} " + string.Join(",", Physics.OverlapSphere(f + new Vector3(0, 0.9f, 0), 0.6f).Select(c => c.Name))); })
            .Check("on foot beside where the car was left", () => StandsBeside(leftAt, 3f))
            .Check("the car's controls gone", () => GameplayWorld.Hud.tpsButton!.ActiveSelf && !GameplayWorld.Hud.carButtons!.ActiveSelf && !car.Car!.CanControl && !GameplayWorld.Player.isInCar)
            .WaitUntil("the look offset back on foot", () => view.LookOffset == state.defaultOffset, 2f)
            .Run();

        // An empty fault list would also come from a watch that had not run at all. The frame
        // count rules that out before the list is trusted.
        Assert.True(watch.Frames > 400, $"watched {watch.Frames} frames");
        // Checked after the run, so a failure lists the bad frames of the whole journey and not
        // just the first.
        Assert.Empty(watch.Faults);
    }

    /// <summary>
    /// Follows one bike from a throw into the air to being offered again. Order matters throughout:
    /// the player is off at once, braking waits for the landing, the body turns kinematic about a
    /// second later, and the collider returns after ParkSeconds more. That last wait is checked
    /// from both sides, 0.1 s before it ends and 0.1 s after.
    /// </summary>
    [Fact]
    public void ExitInMidAir_PlayerStandsAtOnce_TheBikeFliesOn_BrakesOnlyAfterLanding_AndParksAfterThePartsWaits()
    {
        using var world = new GameplayWorld();
        var bike = BikeWithKey(Bike.DefaultUnlockKey);
        var input = world.Host.Input;
        var body = bike.rb!;
        // The drag before the ride, used as the baseline: it must be unchanged during the flight
        // and be restored exactly once the bike is parked.
        var d0 = body.Drag;
        var landedAt = 0f;
        var kinematicAt = 0f;
        var landingSpeed = 0f;
        var peakDrag = 0f;
        Vector3 exitSpot = default;

        world.Scenario()
            .Do("walk up and ride", () =>
            {
                WalkUpTo(bike);
            })
            .WaitUntil("the ride button", () => EnterButton.GameObject.ActiveSelf, 1f)
            .Do("E", () => input.TapKey(KeyCode.E))
            .WaitUntil("the exit button", () => ExitButton.GameObject.ActiveInHierarchy, 4f)
            .Do("throw the bike into the air, full throttle, and get off", () =>
            {
                input.SetKey(KeyCode.W, true);
                // Frames are run inside the step so that the throttle reaches the bike before it
                // is lifted; the later check expects the controller still to hold an Accelerate of
                // 1.
                world.Host.RunFrames(2);
                body.Position += new Vector3(0f, 5f, 0f);
                // Sets the speed outright, so the flight starts the same way whatever the bike had
                // gained from the throttle.
                body.Velocity = bike.Transform.Forward * 8f;
                // Lets the throw take effect, so the key press finds the bike in flight and not
                // still touching the road.
                world.Host.RunFrames(3);
                // The exit point travels with the bike, so it is read right before the press; the
                // player must appear within 1 of it a frame later.
                exitSpot = bike.exitPosition!.Position;
                input.TapKey(KeyCode.E);
            })
            .WaitFrames(1)
            .Check("the player stands at the exit point in the air at once", () => OnFoot.ActiveSelf && Vector3.Distance(Character.Transform.Position, exitSpot) < 1f)
            .Do("let go of the key: the bike keeps its last input", () => input.SetKey(KeyCode.W, false))
            .WaitFrames(2)
            .Check("the bike is still flying, free", () => !bike.controller!.bikeIsGrounded && !body.IsKinematic && bike.controller.bikeInput.Accelerate == 1f)
            .WaitUntil("it lands", () =>
            {
                // The braking starts in the landing frame itself, so only the frames before it count.
                var landed = bike.controller!.bikeIsGrounded;
                // This wait condition also gathers data: it is evaluated while the bike is in the
                // air and records the highest drag seen. Counting the landing frame would mix the
                // first braking into the "no braking" check.
                if (!landed)
                {
                    peakDrag = MathF.Max(peakDrag, body.Drag);
                }

                return landed;
            }, 5f)
            .Do("note the landing", () =>
            {
                // Landing time and speed are stored here, in a step right after the wait, so the
                // braking second is measured from the landing and the bike is known to have still
                // had speed to lose.
                landedAt = Time.GameTime;
                landingSpeed = body.Velocity.Length();
            })
            .Check("no braking before the landing", () => peakDrag == d0)
            .WaitUntil("the body is parked", () =>
            {
                // Goes on collecting the peak while the drag rises, since the drag is back to its
                // old value once the body is kinematic. The peak should lie halfway: with a
                // resting drag of 0 and a braking drag of 30 that is 15, and 14.7 to 15.3 would
                // pass.
                peakDrag = MathF.Max(peakDrag, body.Drag);
                return body.IsKinematic;
            }, 3f)
            .Do("note the parking", () => kinematicAt = Time.GameTime)
            .Check("after a second of drag risen about halfway to 30, then put back", () =>
                kinematicAt - landedAt is > 0.95f and < 1.05f
                && MathF.Abs(peakDrag - (d0 + (0.5f * (Bike.BrakingDrag - d0)))) < 0.3f
                && body.Drag == d0
                && !bike.controller!.Enabled && !bike.ragdollActivator!.Enabled)
            .Check("it slowed", () => landingSpeed > 0.5f)
            .Check("not offered yet", () => !bike.boxCollider!.Enabled)
            .Wait(Bike.ParkSeconds - 0.1f)
            .Check("still not offered 1.4 s on", () => !bike.boxCollider!.Enabled)
            .Wait(0.2f)
            .Check("offered again", () => bike.boxCollider!.Enabled && bike.getinParticles!.ActiveSelf && !bike.IsInUse)
            .Check("the player landed on the ground", () => Character.IsGrounded && OnFoot.ActiveSelf)
            .Run();
    }

    /// <summary>
    /// Guards the clean-up when the player walks off: hiding the button is not enough, because a
    /// listener left on it could still mount the bike from afar.
    /// </summary>
    [Fact]
    public void LeavingTheTrigger_HidesTheRideButton_AndClearsItsListeners_SoItCannotMountAFarBike()
    {
        using var world = new GameplayWorld();
        var bike = BikeWithKey(Bike.DefaultUnlockKey);
        // The spawn position, read before the player is moved to the bike. Walking away means
        // going back to it, 4 further along negative z.
        var away = Character.Transform.Position;
        // The stale press invokes the click event directly, which works on a hidden button too.
        // The 3 s wait is longer than the mounting, so a ride started by mistake would have shown
        // by the check.
        world.Scenario()
            .Do("walk up to the bike", () => WalkUpTo(bike))
            .WaitUntil("offered with one listener", () => EnterButton.GameObject.ActiveSelf && EnterButton.OnClick.ListenerCount == 1, 1f)
            .Do("walk away", () => Character.SetPosition(away + new Vector3(0f, 0f, -4f)))
            .WaitUntil("the button gone", () => !EnterButton.GameObject.ActiveSelf, 1f)
            .Check("no listener left", () => EnterButton.OnClick.ListenerCount == 0)
            .Do("a stale press", () => EnterButton.OnClick.Invoke())
            .Wait(3f)
            .Check("nothing mounted", () => !bike.IsInUse && OnFoot.ActiveSelf && GameplayWorld.Manager.tpsCamera!.ActiveSelf)
            .Run();
    }

    /// <summary>
    /// The same walk with two outcomes, chosen by how the simulated rewarded advert behaves. The
    /// scenario holds what both share, up to half a second after the advert closes; the branches
    /// below check what differs.
    /// </summary>
    [Theory]
    [InlineData(FullScreenAdMode.Skip, false)]
    [InlineData(FullScreenAdMode.Watch, true)]
    public void ALockedBike_StaysLockedAfterASkippedAdvert_AndAWatchedOneUnlocksItForGoodAndMounts(FullScreenAdMode mode, bool unlocked)
    {
        // The mode is set through the constructor's callback, so it is in place before the scene
        // asks for an advert.
        using var world = new GameplayWorld(s => s.Rewarded.Mode = mode);
        // The unlock key doubles as the name of the saved preference, which is why the same text
        // is looked up again below.
        var bike = BikeWithKey("Bike_2");
        world.Scenario()
            .Do("walk up to the sports bike", () => WalkUpTo(bike))
            .WaitUntil("offered behind an advert", () => EnterButton.GameObject.ActiveSelf && EnterButton.Transform.GetChild(0).GameObject.ActiveSelf && !bike.isBikeUnlocked, 1f)
            .Do("press it", () => world.Host.Input.TapKey(KeyCode.E))
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("the advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .Wait(0.5f)
            .Run();

        // Read from disk while the world is still alive, so the unlock must have been written
        // during play and not just when the world is disposed.
        var prefs = File.ReadAllText(Path.Combine(world.DataPath, "prefs.json"));
        if (unlocked)
        {
            // Watching does two things with one press: it unlocks the bike and puts the rider on
            // it, with no second E.
            Assert.True(bike.isBikeUnlocked && bike.IsRidden);
            Assert.False(OnFoot.ActiveSelf);
            Assert.Equal(1, PlayerPrefs.GetInt("Bike_2"));
            Assert.Contains("\"Bike_2\"", prefs, StringComparison.Ordinal);
            Assert.False(EnterButton.GameObject.ActiveSelf);
        }
        else
        {
            // Neither flag may be set, so this fails if the bike was unlocked and equally if it
            // was mounted while still locked.
            Assert.False(bike.isBikeUnlocked || bike.IsInUse);
            Assert.True(OnFoot.ActiveSelf && GameplayWorld.Manager.tpsCamera!.ActiveSelf);
            // The key must be absent, not merely zero, and the file is searched as well to catch a
            // value written there alone.
            Assert.False(PlayerPrefs.HasKey("Bike_2"));
            Assert.DoesNotContain("\"Bike_2\"", prefs, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Forces a crash instead of driving into something, so the moment is exact. Recovery is
    /// checked from both sides: still thrown 0.2 s before CrashRecoverySeconds, on foot within 1 s
    /// after that check.
    /// </summary>
    [Fact]
    public void ACrashWhileRiding_ThrowsTheRider_ThenThePlayerStandsUpBesideTheBike_AndItParks()
    {
        using var world = new GameplayWorld();
        var bike = BikeWithKey(Bike.DefaultUnlockKey);
        // Fetched before the ride so its target can be compared at the crash. That check also
        // demands a target that is not null, because two nulls would compare as equal.
        var bikeCamera = GameplayWorld.Manager.bikeCamera!.GetComponent<BikeCamera>()!;
        world.Scenario()
            .Do("walk up and ride", () => WalkUpTo(bike))
            .WaitUntil("the ride button", () => EnterButton.GameObject.ActiveSelf, 1f)
            .Do("E", () => world.Host.Input.TapKey(KeyCode.E))
            .WaitUntil("the exit button", () => ExitButton.GameObject.ActiveInHierarchy, 4f)
            .Do("crash", () => bike.ragdollActivator!.ForceActivateRagdoll())
            .Check("the camera follows the rider's ragdoll, the bike's controls gone", () => bikeCamera.target == bike.ragdollActivator!.hipTransform && bikeCamera.target is not null && !GameplayWorld.Hud.BikeButton!.ActiveSelf && !ExitButton.GameObject.ActiveInHierarchy)
            .Wait(Bike.CrashRecoverySeconds - 0.2f)
            .Check("still thrown", () => !OnFoot.ActiveSelf)
            .WaitUntil("on foot again", () => OnFoot.ActiveSelf && GameplayWorld.Manager.tpsCamera!.ActiveSelf && !GameplayWorld.Manager.bikeCamera!.ActiveSelf, 1f)
            .WaitUntil("parked", () => Parked(bike), 6f)
            .Check("beside the bike on the ground", () => StandsBeside(bike.Transform.Position, 4f) && GameplayWorld.Hud.tpsButton!.ActiveSelf)
            .Run();
    }

    /// <summary>
    /// Shows that a bike with a rider but no throttle is not pushed by a walking character. The
    /// body must be non-kinematic during the walk, otherwise standing still would prove nothing.
    /// </summary>
    [Fact]
    public void ABikeSatOnIdle_StaysPut_WhileAPasserByWalksThroughIt()
    {
        using var world = new GameplayWorld();
        var bike = BikeWithKey(Bike.DefaultUnlockKey);
        // The transform of the object in the bike's own field, used for its position as well as
        // its right axis, so route and measurement share one frame of reference.
        var root = bike.bike!.Transform;
        // Sorted by ordinal name, so the same passer-by is picked on each run whatever order the
        // search returns.
        var route = EngineObject.FindObjectsOfType<DowntownHavoc.Combat.NpcMovement>().OrderBy(r => r.Name, StringComparer.Ordinal).First();
        // A function and not a stored vector, as the wait below needs the walker's position at the
        // moment it is evaluated.
        var walker = () => route.npc!.Transform.Position;
        var parkedAt = Vector3.Zero;
        world.Scenario()
            .Do("walk up and ride", () => WalkUpTo(bike))
            .WaitUntil("the ride button", () => EnterButton.GameObject.ActiveSelf, 1f)
            .Do("E", () => world.Host.Input.TapKey(KeyCode.E))
            .WaitUntil("riding, the bike under its own physics", () => bike.IsRidden && !bike.rb!.IsKinematic, 4f)
            .Wait(1f)
            .Do("a passer-by's route straight through the bike, across it", () =>
            {
                // Taken after the settling second, so any sinking on the suspension does not count
                // against the 0.05 allowed later.
                parkedAt = root.Position;
                // The route runs along the bike's right axis from -4 to +4 with the bike at 0. The
                // walker counts as through when its projection on that axis passes +2, which puts
                // the bike behind it.
                route.pointA!.Position = parkedAt - (root.Right * 4f);
                route.pointB!.Position = parkedAt + (root.Right * 4f);
                route.StartMovement();
            })
            .WaitUntil("the passer-by is through", () => Vector3.Dot(walker() - parkedAt, root.Right) > 2f, 10f)
            .Check("the bike has not moved", () => Vector3.Distance(root.Position, parkedAt) < 0.05f && bike.IsRidden)
            .Check("the passer-by walked on, on its feet", () => !route.npc!.GetComponent<DowntownHavoc.Combat.NPC>()!.IsDead)
            .Run();
    }

    /// <summary>
    /// Has to be public because it is a parameter type of a public test method.
    /// </summary>
    public enum Obstacle
    {
        WallOnTheExitSide,
        ExitPointUnderTheRoad,
    }

    /// <summary>
    /// Spoils the normal exit spot in two ways and expects the same result from both. The obstacle
    /// is put in place after mounting, so it cannot disturb the walk up to the bike.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.WallOnTheExitSide)]
    [InlineData(Obstacle.ExitPointUnderTheRoad)]
    public void GettingOff_AlwaysEndsOnTheGroundBesideTheBike_NeverInAWallOrUnderTheRoad(Obstacle obstacle)
    {
        using var world = new GameplayWorld();
        var bike = BikeWithKey(Bike.DefaultUnlockKey);
        var input = world.Host.Input;
        world.Scenario()
            .Do("walk up and ride", () => WalkUpTo(bike))
            .WaitUntil("the ride button", () => EnterButton.GameObject.ActiveSelf, 1f)
            .Do("E", () => input.TapKey(KeyCode.E))
            .WaitUntil("the exit button", () => ExitButton.GameObject.ActiveInHierarchy, 4f)
            .Do(obstacle.ToString(), () =>
            {
                if (obstacle == Obstacle.WallOnTheExitSide)
                {
                    var wall = new GameObject("Test wall");
                    // The centre is raised by 1.5 and the box is 3 high, so the wall starts level
                    // with the exit point and covers a standing player. It takes the bike's
                    // rotation so that its 6 long side stays parallel to the bike.
                    wall.Transform.SetPositionAndRotation(bike.exitPosition!.Position + new Vector3(0f, 1.5f, 0f), bike.Transform.Rotation);
                    wall.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 3f, 6f);
                }
                else
                {
                    // Lowers the point itself, relative to its parent, so it goes on following the
                    // bike; getting off there unchecked would put the player below the road.
                    bike.exitPosition!.LocalPosition += new Vector3(0f, -1.5f, 0f);
                }
            })
            .WaitFrames(2)
            .Do("E to get off", () => input.TapKey(KeyCode.E))
            .Wait(1f)
            .Check("on the ground beside the bike, free of walls", () => StandsBeside(bike.Transform.Position, 4f))
            .Run();
    }

    /// <summary>
    /// Checks every frame: exactly one camera draws the world, at most one controller takes the driving keys,
    /// and at most one HUD control group shows, the one of that controller.
    /// </summary>
    private sealed class ControlWatch : Behaviour
    {
        /// <summary>
        /// These lists are kept between frames and cleared before each search, so the watch need
        /// not create new ones every frame.
        /// </summary>
        private readonly List<Camera> cameras = [];
        private readonly List<BikeInputProvider> bikes = [];
        private readonly List<CarController> cars = [];

        /// <summary>
        /// Faults are collected and not thrown, so the scenario runs to its end and the test
        /// reports them together.
        /// </summary>
        public List<string> Faults { get; } = [];

        public int Frames { get; private set; }

        /// <summary>
        /// Looks at the frame late, after the ordinary updates, so a change of control made in the
        /// same frame is judged by its result and not halfway through.
        /// </summary>
        protected override void LateUpdate()
        {
            Frames++;
            cameras.Clear();
            bikes.Clear();
            cars.Clear();
            FindObjectsOfType(cameras);
            // Cameras that render into a texture are left out, since they do not draw to the
            // screen. Zero is as much a fault as two: the first would leave the view blank.
            var drawing = cameras.Count(c => c.IsActiveAndEnabled && c.TargetTexture is null);
            if (drawing != 1)
            {
                Faults.Add($"frame {Time.FrameCount}: {drawing} cameras");
            }

            FindObjectsOfType(bikes);
            FindObjectsOfType(cars);
            var character = GameplayWorld.Manager.tpsPlayer!;
            // The character object being active is not enough, because it can stay active in a
            // car; the Drive ability must be idle as well. While the player is getting in, the
            // ability is already active and on foot is false.
            var onFoot = character.ActiveInHierarchy && character.GetComponent<CharacterLocomotion>()!.GetAbility<Drive>()!.IsActive is false;
            var riding = bikes.Count(b => b.IsActiveAndEnabled);
            var driving = cars.Count(c => c.IsActiveAndEnabled && c.CanControl);
            // Zero receivers are allowed, as during mounting when nobody has control yet. On foot
            // together with one enabled bike gives 2, which is reported.
            var receivers = (onFoot ? 1 : 0) + riding + driving;
            if (receivers > 1)
            {
                Faults.Add($"frame {Time.FrameCount}: input to {receivers} controllers (on foot {onFoot}, bikes {riding}, cars {driving})");
            }

            var hud = GameplayWorld.Hud;
            var groups = (hud.tpsButton!.ActiveSelf, hud.BikeButton!.ActiveSelf, hud.carButtons!.ActiveSelf);
            var shown = (groups.Item1 ? 1 : 0) + (groups.Item2 ? 1 : 0) + (groups.Item3 ? 1 : 0);
            // Catches a receiver whose group is hidden, for example a car in control while the car
            // buttons are off. Together with the limit of one shown group, this means a receiver's
            // group is the one on screen.
            var mismatch = (onFoot && !groups.Item1) || (riding > 0 && !groups.Item2) || (driving > 0 && !groups.Item3);
            if (shown > 1 || mismatch)
            {
                Faults.Add($"frame {Time.FrameCount}: HUD groups {groups} for on foot {onFoot}, bikes {riding}, cars {driving}");
            }
        }
    }
}
