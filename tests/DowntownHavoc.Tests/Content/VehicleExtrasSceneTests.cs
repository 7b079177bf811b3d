/*
 * Plays the vehicle features of the city scene from the player's side: deliveries ordered by
 * phone, the nitro boost, and a round trip through bike, car and helicopter. Each test opens its
 * own GameplayWorld and most drive it with a Scenario, to which the helpers Dial, AdvertLoaded and
 * OpenPhone append shared steps. The phone, the nitro and boarding the helicopter each go through
 * a rewarded advert, so the steps wait for it to show and then to close. Two small behaviours,
 * JumpWatch and SwitchWatch, sample the running game frame by frame for faults that a check at one
 * moment would miss.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Content;

/// <summary>The phone, the nitro and every vehicle kind taken in turn, played in the Gameplay scene.</summary>
public sealed class VehicleExtrasSceneTests
{
    /// <summary>
    /// This and the properties below look the object up at every use, so they need an open world
    /// and follow whichever one is current.
    /// </summary>
    private static GameObject OnFoot => GameplayWorld.Manager.tpsPlayer!;

    private static CharacterLocomotion Character => OnFoot.GetComponent<CharacterLocomotion>()!;

    private static Drive DriveAbility => Character.GetAbility<Drive>()!;

    private static CheatVehicleSpawner Phone => EngineObject.FindObjectOfType<CheatVehicleSpawner>()!;

    /// <summary>
    /// Watch mode lets a rewarded advert play to its end, which the steps that wait for it to show
    /// and then close depend on.
    /// </summary>
    private static GameplayWorld Watched() => new(s => s.Rewarded.Mode = FullScreenAdMode.Watch);

    private static Scenario Dial(Scenario scenario, GameplayWorld world, string digits)
    {
        foreach (var digit in digits)
        {
            // Takes the characters '0' to '9' only: '3' - '0' is 3, which gives Alpha0 + 3. Each
            // key gets a frame of its own, so the digits arrive in order.
            scenario = scenario.Do($"key {digit}", () => world.Host.Input.TapKey(KeyCode.Alpha0 + (digit - '0'))).WaitFrames(1);
        }

        return scenario;
    }

    /// <summary>
    /// Opening the phone and ordering a delivery each use up an advert, so this wait goes before
    /// both.
    /// </summary>
    private static Scenario AdvertLoaded(Scenario scenario)
        => scenario.WaitUntil("a rewarded advert loaded", static () => DowntownHavoc.Ads.AdsManager_Marn.instance!.IsRewardedAvailable(), 10f);

    /// <summary>
    /// Waits for the advert to show before waiting for it to be gone; ShowingAd is also null before
    /// it appears, so the second wait alone could end too early.
    /// </summary>
    private static Scenario OpenPhone(Scenario scenario, GameplayWorld world) => AdvertLoaded(scenario)
        .Do("the phone button", () => world.Host.Input.TapKey(KeyCode.P))
        .WaitUntil("its advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
        .WaitUntil("the phone opens after it", () => GameplayWorld.ShowingAd is null && GameplayWorld.Hud.CheatPanel!.ActiveSelf, 15f);

    /// <summary>Where a delivery of the given kind and place in its row stands.</summary>
    private static Vector3 DeliverySpot(int count, float raise)
    {
        var player = Phone.player!;
        // The row runs along world x whichever way the player faces: place 0 is straight ahead,
        // place 1 is one horizontalStack further along x. The player's position is read on each
        // call, so the spot moves with him.
        return player.Position + (player.Forward * Phone.spawnDistance) + new Vector3(Phone.horizontalStack * count, raise, 0f);
    }

    /// <summary>
    /// A car is recognised by standing within 5 cm of the spot. Null means that none is there yet,
    /// which lets a wait poll this.
    /// </summary>
    private static CarController? CarAt(Vector3 spot)
        => EngineObject.FindObjectsOfType<CarController>().FirstOrDefault(c => Vector3.Distance(c.Body.Position, spot) < 0.05f);

    /// <summary>
    /// One long run: a number with a digit too many, keys pressed during the error, then the right
    /// number twice from the same place. The order matters, as each part starts from the input and
    /// row count the last one left.
    /// </summary>
    [Fact]
    public void Phone_ALongerNumberIsInvalid_KeysWaitOutTheError_AndTwoCarsCalledFromOneSpotStandFiveMetresApart()
    {
        using var world = Watched();
        var label = Phone.cheatInputText!;
        Vector3 first = default;
        var scenario = OpenPhone(world.Scenario(), world);
        var weapon = EngineObject.FindObjectOfType<DowntownHavoc.Combat.PlayerItemEquip>()!;
        // Read before any digit is dialled, to show afterwards that the number keys did not also
        // switch weapons.
        var inHand = weapon._curItem;
        scenario = Dial(scenario, world, "39471")
            .Check("the label shows what was typed, the number keys left the weapon alone", () => label.Value == "39471" && weapon._curItem == inHand && !GameplayWorld.Hud.notificationBar!.ActiveSelf)
            .Do("call", () => world.Host.Input.TapKey(KeyCode.Return))
            .WaitFrames(1)
            .Check("a valid code with more digits is invalid; no advert", () => label.Value == CheatVehicleSpawner.InvalidText && GameplayWorld.ShowingAd is null);
        // Dialled while the error is up, so the input has to stay empty. The dialling itself takes
        // four frames of the error's time, and the wait stops 0.2 s short of invalidMessageTime,
        // so the error must still be showing then and clear soon after.
        scenario = Dial(scenario, world, "3947")
            .Check("keys during the error are ignored", () => label.Value == CheatVehicleSpawner.InvalidText && Phone.currentInput.Length == 0)
            .Wait(Phone.invalidMessageTime - 0.2f)
            .Check("the error still shows", () => Phone.showingInvalid)
            .WaitUntil("the error clears", () => !Phone.showingInvalid && label.Value.Length == 0, 0.5f);
        // These digits count only because the error has cleared. The car is looked for at place 0,
        // and its real position is kept in first for the second delivery to be measured from.
        scenario = Dial(AdvertLoaded(scenario), world, "3947")
            .Do("call", () => world.Host.Input.TapKey(KeyCode.Return))
            .WaitUntil("the delivery advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("a car stands in front of the player", () => GameplayWorld.ShowingAd is null && CarAt(DeliverySpot(0, Phone.spawnYOffset)) is not null, 15f)
            .Do("note it", () => first = CarAt(DeliverySpot(0, Phone.spawnYOffset))!.Body.Position)
            .Check("the input cleared, the phone still up until the car arrives", () => label.Value.Length == 0 && GameplayWorld.Hud.CheatPanel!.ActiveSelf)
            .WaitUntil("the phone closes on arrival", () => !GameplayWorld.Hud.CheatPanel!.ActiveSelf, CheatVehicleSpawner.ArrivalSeconds + 0.1f);
        // The inner call spends an advert on opening the phone, the outer one waits for the next,
        // which the delivery needs.
        scenario = AdvertLoaded(OpenPhone(scenario, world));
        scenario = Dial(scenario, world, "3947")
            .Do("call again from the same spot", () => world.Host.Input.TapKey(KeyCode.Return))
            .WaitUntil("the second advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("the second car stands 5 m along world x from the first", () => GameplayWorld.ShowingAd is null && CarAt(first + new Vector3(5f, 0f, 0f)) is not null, 15f);
        scenario.Run();

        // The first car took place 0 and the second stood one step along, so two deliveries leave
        // the count at 1.
        Assert.Equal(1, Phone.carSpawnCount);
    }

    /// <summary>
    /// Checks both sides of a delivery made while riding: the new bike appears ahead, and the old
    /// one is not moved to the delivery spot with its rider.
    /// </summary>
    [Fact]
    public void Phone_CalledWhileRiding_BringsAnotherBike_InFrontOfTheRiddenOne_WhichStaysUnderThePlayer()
    {
        using var world = Watched();
        var input = world.Host.Input;
        var hud = GameplayWorld.Hud;
        // Single throws unless exactly one bike has this key, so the test cannot pick up the wrong
        // one.
        var ridden = EngineObject.FindObjectsOfType<Bike>().Single(b => b.bikeUnlockKey == Bike.DefaultUnlockKey);
        var rootOf = ridden.bike!.Transform;
        JumpWatch? jumps = null;
        var scenario = world.Scenario()
            .Do("walk up to the street bike", () => Character.SetPosition(ridden.exitPosition!.Position))
            .WaitUntil("offered", () => hud.bikeEnterButton!.GameObject.ActiveSelf, 1f)
            .Do("E", () => input.TapKey(KeyCode.E))
            .WaitUntil("riding", () => ridden.IsRidden && hud.bikeExitButton!.GameObject.ActiveInHierarchy, 4f)
            .Wait(1f)
            .Do("watch the ridden bike", () =>
            {
                // Added only after a second of riding, so that getting on is not measured. A
                // ridden bike carried to the delivery spot would show as a step of metres, far
                // over the 0.5 m allowed.
                jumps = new GameObject("Jump watch").AddComponent<JumpWatch>();
                jumps.Watched = rootOf;
            });
        scenario = Dial(AdvertLoaded(OpenPhone(scenario, world)), world, "6051")
            .Do("call", () => input.TapKey(KeyCode.Return))
            .WaitUntil("the delivery advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("the advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .WaitFrames(2)
            .Check("still riding the same bike, never carried off", () => ridden.IsRidden && jumps!.LongestStep < 0.5f)
            .Check("another bike stands ahead of it, clear of it", () =>
            {
                // Riding adds InVehicleExtraDistance to the usual spawn distance. Only x and z are
                // compared, as the new bike's height may differ, and the ridden bike is left out
                // so that it cannot pass for the delivery.
                var ahead = rootOf.Position + (rootOf.Forward * (Phone.spawnDistance + CheatVehicleSpawner.InVehicleExtraDistance));
                return Phone.bikesInScene.Any(b => b is not null && b != ridden.bike && Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(ahead.X, ahead.Z)) < 1.5f);
            });
        scenario.Run();
    }

    /// <summary>
    /// The delivery spot has to follow the helicopter, not the place where the character was last
    /// on foot, and the car has to stand on the ground although the call comes from the air.
    /// </summary>
    [Fact]
    public void Phone_CalledFromTheHelicopterInTheAir_SetsTheCarOnTheGroundAheadOfIt_NotWhereThePlayerBoarded()
    {
        using var world = Watched();
        var input = world.Host.Input;
        var heli = EngineObject.FindObjectOfType<Helicopter>()!;
        var boarded = Vector3.Zero;
        var scenario = world.Scenario()
            .Do("walk up to the helicopter, E", () =>
            {
                // Given in the helicopter's own space, so the character ends up at its side
                // whichever way it is parked.
                Character.SetPosition(heli.Transform.TransformPoint(new Vector3(-2.8f, 0f, 0f)));
                // A few frames let the game take in the new position before the spot is noted and
                // E is pressed.
                world.Host.RunFrames(3);
                boarded = OnFoot.Transform.Position;
                input.TapKey(KeyCode.E);
            })
            .WaitUntil("its advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("flying", () => GameplayWorld.ShowingAd is null && heli.playerInHelicopter, 15f)
            .Do("climb", () => input.SetKey(KeyCode.Space, true))
            .WaitUntil("well off the pad", () => heli.Transform.Position.Y > heli.initialYPosition + 8f, 20f)
            .Do("hover", () => input.SetKey(KeyCode.Space, false));
        Vector3 expected = default;
        scenario = Dial(AdvertLoaded(OpenPhone(scenario, world)), world, "3947")
            .Do("call", () => input.TapKey(KeyCode.Return))
            .WaitUntil("the delivery advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .Do("note the spot ahead of the helicopter", () =>
            {
                var t = heli.Transform;
                // Dropping y and normalising again keeps the full distance when the nose is
                // tilted. A forward of (0.6, -0.8, 0) becomes (1, 0, 0), where using it as it is
                // would reach only 0.6 of the way.
                var flat = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
                // Noted while the advert is showing, before the car exists; the 1.5 m allowed
                // below covers small drift until it is delivered.
                expected = t.Position + (flat * (Phone.spawnDistance + CheatVehicleSpawner.InHelicopterExtraDistance));
            })
            .WaitUntil("the advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .WaitFrames(2);
        scenario.Run();

        // Asks for 5 m where the climb reached 8, which leaves room for some sinking during the
        // hover.
        Assert.True(heli.playerInHelicopter && heli.Transform.Position.Y > heli.initialYPosition + 5f, "still flying");
        var cars = Phone.carsInScene.Select(c => c!.GetComponent<CarController>()!.Body.Position).ToList();
        // The list may hold more than the delivered car, so the one nearest to the expected spot
        // is taken; with no car at all First throws.
        var delivered = cars.OrderBy(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(expected.X, expected.Z))).First();
        Assert.True(Vector2.Distance(new Vector2(delivered.X, delivered.Z), new Vector2(expected.X, expected.Z)) < 1.5f, $"no car ahead of the helicopter at {expected}; nearest {delivered}");
        // A car placed from the boarding spot would stand spawnDistance away from it, inside this
        // limit, so passing shows that the helicopter's position was used.
        Assert.True(Vector2.Distance(new Vector2(delivered.X, delivered.Z), new Vector2(boarded.X, boarded.Z)) > Phone.spawnDistance + 1f, $"the car {delivered} stands by the boarding spot {boarded}");
        var hits = new List<RaycastHit>();
        // Casts straight down from 30 m above the car to 30 m below it, and leaves triggers out,
        // as they are not ground.
        Physics.RaycastAll(delivered + new Vector3(0f, 30f, 0f), -Vector3.UnitY, hits, 60f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        // Colliders attached to a rigidbody are dropped, or the car's own roof could be taken for
        // the ground. The highest of the rest is the surface it stands on.
        var ground = hits.Where(h => h.Collider!.AttachedRigidbody is null).Max(h => h.Point.Y);
        Assert.InRange(delivered.Y - ground, Phone.spawnYOffset - 0.05f, Phone.spawnYOffset + 0.05f);
    }

    [Fact]
    public void TheRiver_Flows_ItsWaterScrollingAlongIt()
    {
        using var world = new GameplayWorld();
        var water = EngineObject.FindObjectOfType<WaterMove>()!;
        var material = water.GetComponent<MeshRenderer>()!.Material;
        var before = material.TextureOffset;
        world.Host.RunSeconds(2f);
        var moved = material.TextureOffset - before;
        // Two seconds should move the texture by twice the speed: 0.1 a second gives 0.2, within
        // 0.02. The y offset must not change at all.
        Assert.True(MathF.Abs(moved.X - (2f * water.scrollSpeedX)) < 0.02f && moved.Y == 0f, $"moved {moved}");
    }

    /// <summary>
    /// N is pressed three times with three outcomes: the first shows the advert that earns the
    /// boost, the second is held back because the player is on foot, and the third, in the car,
    /// starts it.
    /// </summary>
    [Fact]
    public void Nitro_BoughtWithAnAdvertOnFoot_StartsInTheCar_WithFlamesAndTheWiderView_ThenTheViewComesBack()
    {
        using var world = Watched();
        var input = world.Host.Input;
        var car = EngineObject.FindObjectsOfType<CarDriveSource>().First(c => c.Name.StartsWith("Parked Car", StringComparison.Ordinal));
        var nitro = car.GetComponent<CarNOSModule>()!;
        var lens = GameplayWorld.Manager.tpsCamera!.GetComponent<Camera>()!;
        // Taken before anything happens, as both the widened and the restored view are judged
        // against it.
        var viewOnFoot = lens.FieldOfView;
        // Taken by its place among the button's children, so reordering them breaks the test. It
        // is active while an earned boost waits to be used.
        var ready = GameplayWorld.Hud.NosButton!.Transform.GetChild(1).GameObject;
        world.Scenario()
            .Do("N on foot", () => input.TapKey(KeyCode.N))
            .WaitUntil("the advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("the boost is ready", () => GameplayWorld.ShowingAd is null && ready.ActiveSelf, 15f)
            .Do("N again, still on foot", () => input.TapKey(KeyCode.N))
            .WaitFrames(2)
            .Check("kept for the car", () => ready.ActiveSelf && GameplayWorld.Manager.hasBoosted && !nitro.nosActive)
            .Do("get into a parked car", () =>
            {
                // Just beside the driver's seat, along the car's own axis, close enough for E to
                // get in.
                Character.SetPosition(car.DriverLocation.Position + (car.Transform.Right * -1.6f));
                input.TapKey(KeyCode.E);
            })
            .WaitUntil("driving", () => DriveAbility.IsDriving && car.Car!.CanControl, 3f)
            .Do("N", () => input.TapKey(KeyCode.N))
            .WaitFrames(2)
            .Check("the boost runs with its flames, the view widened, the button back to the advert", () =>
                nitro.nosActive && nitro.nosParticles!.IsPlaying && MathF.Abs(lens.FieldOfView - (viewOnFoot + (nitro.cameraFOV - nitro.defaultFOV))) < 0.5f && !ready.ActiveSelf)
            .WaitUntil("the boost ends", () => !nitro.nosActive, nitro.nosDuration + 0.2f)
            .WaitFrames(2)
            .Check("flames out, the view back", () => !nitro.nosParticles!.IsPlaying && MathF.Abs(lens.FieldOfView - viewOnFoot) < 0.01f)
            .Run();
    }

    [Fact]
    public void OnFoot_Bike_OnFoot_Car_OnFoot_Helicopter_OnFoot_OneCameraEveryFrame_TheMatchingControls_InputToOneController()
    {
        using var world = Watched();
        // Added before the first step, so the watch also covers the changes from one vehicle to
        // the next, where two cameras or two controllers are likeliest to overlap.
        var watch = new GameObject("Vehicle watch").AddComponent<SwitchWatch>();
        var input = world.Host.Input;
        var hud = GameplayWorld.Hud;
        var bike = EngineObject.FindObjectsOfType<Bike>().Single(b => b.bikeUnlockKey == Bike.DefaultUnlockKey);
        var car = EngineObject.FindObjectsOfType<CarDriveSource>().First(c => c.Name.StartsWith("Parked Car", StringComparison.Ordinal));
        var heli = EngineObject.FindObjectOfType<Helicopter>()!;
        world.Scenario()
            .Do("walk up to the street bike", () => Character.SetPosition(bike.exitPosition!.Position))
            .WaitUntil("offered", () => hud.bikeEnterButton!.GameObject.ActiveSelf, 1f)
            .Do("E", () => input.TapKey(KeyCode.E))
            .WaitUntil("the exit button", () => hud.bikeExitButton!.GameObject.ActiveInHierarchy, 4f)
            .Do("ride", () => input.SetKey(KeyCode.W, true))
            .Wait(1.5f)
            .Do("E to get off", () =>
            {
                // The throttle is let go before E, so that it does not stay down once the player
                // is on foot.
                input.SetKey(KeyCode.W, false);
                input.TapKey(KeyCode.E);
            })
            .WaitUntil("on foot, the bike parked", () => OnFoot.ActiveSelf && !bike.IsInUse, 10f)
            .Do("walk up to a parked car, E", () =>
            {
                Character.SetPosition(car.DriverLocation.Position + (car.Transform.Right * -1.6f));
                input.TapKey(KeyCode.E);
            })
            .WaitUntil("driving", () => DriveAbility.IsDriving, 3f)
            .Do("drive", () => input.SetKey(KeyCode.W, true))
            .Wait(1f)
            .Do("stop", () => input.SetKey(KeyCode.W, false))
            .Wait(1f)
            .Do("E to get out", () => input.TapKey(KeyCode.E))
            .WaitUntil("out", () => !DriveAbility.IsActive && OnFoot.ActiveSelf, 3f)
            .Do("walk up to the helicopter, E", () =>
            {
                Character.SetPosition(heli.Transform.TransformPoint(new Vector3(-2.8f, 0f, 0f)));
                // Lets the game see the character at the helicopter before E is pressed.
                world.Host.RunFrames(3);
                input.TapKey(KeyCode.E);
            })
            .WaitUntil("its advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true }, 5f)
            .WaitUntil("flying", () => GameplayWorld.ShowingAd is null && heli.playerInHelicopter, 15f)
            .Do("climb", () => input.SetKey(KeyCode.Space, true))
            .WaitUntil("off the pad", () => heli.Transform.Position.Y > heli.initialYPosition + 2f, 15f)
            .Do("come down", () =>
            {
                // Climb is released before descend goes down, so the two do not work against each
                // other. C stays held until the exit button is offered.
                input.SetKey(KeyCode.Space, false);
                input.SetKey(KeyCode.C, true);
            })
            .WaitUntil("down, the exit offered", () => hud.heliExitButton!.IsActiveAndEnabled, 30f)
            .Do("E", () =>
            {
                input.SetKey(KeyCode.C, false);
                input.TapKey(KeyCode.E);
            })
            .WaitUntil("on foot again", () => OnFoot.ActiveSelf && !heli.playerInHelicopter, 2f)
            .Wait(0.5f)
            .Run();

        Assert.Empty(watch.Faults);
        // An empty fault list would prove little if the watch had never recognised a controller;
        // this demands that each of the four was seen as the only receiver at least once.
        Assert.True(watch.Kinds.SetEquals(["foot", "bike", "car", "heli"]), string.Join(",", watch.Kinds));
    }

    /// <summary>
    /// Every frame: exactly one camera draws to the screen (the minimap's draws into its texture), at most one
    /// controller reads the player's input, and the one HUD control group shown is that controller's.
    /// </summary>
    /// <summary>The longest single-frame move of a transform: a vehicle carried away from under its rider shows as a jump of metres.</summary>
    private sealed class JumpWatch : Behaviour
    {
        private Vector3 last;
        private bool started;

        /// <summary>
        /// Nothing is measured while this is null. Set it once: changing it later would count the
        /// gap between the two transforms as a step.
        /// </summary>
        public Transform? Watched { get; set; }

        public float LongestStep { get; private set; }

        protected override void LateUpdate()
        {
            if (Watched is null)
            {
                return;
            }

            // The first frame has no earlier position; without this flag the distance from the
            // world origin would count as a jump.
            if (started)
            {
                LongestStep = MathF.Max(LongestStep, Vector3.Distance(Watched.Position, last));
            }

            last = Watched.Position;
            started = true;
        }
    }

    /// <summary>
    /// Faults are collected, not thrown, so the scenario plays to its end and the final assertion
    /// lists all of them with their frame numbers.
    /// </summary>
    private sealed class SwitchWatch : Behaviour
    {
        /// <summary>
        /// The four lists are kept between frames and refilled each time, so they are cleared
        /// first.
        /// </summary>
        private readonly List<Camera> cameras = [];
        private readonly List<BikeInputProvider> bikes = [];
        private readonly List<CarController> cars = [];
        private readonly List<ControlPanel> helis = [];

        public List<string> Faults { get; } = [];

        public HashSet<string> Kinds { get; } = [];

        protected override void LateUpdate()
        {
            cameras.Clear();
            bikes.Clear();
            cars.Clear();
            helis.Clear();
            FindObjectsOfType(cameras);
            var drawing = cameras.Count(c => c.IsActiveAndEnabled && c.TargetTexture is null);
            // Zero is a fault as well as two: a switch may not leave even one frame without a
            // camera.
            if (drawing != 1)
            {
                Faults.Add($"frame {Time.FrameCount}: {drawing} cameras");
            }

            FindObjectsOfType(bikes);
            FindObjectsOfType(cars);
            FindObjectsOfType(helis);
            var character = GameplayWorld.Manager.tpsPlayer!;
            // An active character is not enough: while its Drive ability is active the player
            // counts as driving, not as on foot.
            var onFoot = character.ActiveInHierarchy && character.GetComponent<CharacterLocomotion>()!.GetAbility<Drive>()!.IsActive is false;
            var riding = bikes.Count(b => b.IsActiveAndEnabled);
            // Parked cars have controllers too, so a car counts only when it can be controlled.
            var driving = cars.Count(c => c.IsActiveAndEnabled && c.CanControl);
            var flying = helis.Count(h => h.IsActiveAndEnabled);
            // Counts objects, not kinds, so two enabled bikes make 2 and a fault. Zero is allowed,
            // as in the moments of getting in or out.
            var receivers = (onFoot ? 1 : 0) + riding + driving + flying;
            if (receivers > 1)
            {
                Faults.Add($"frame {Time.FrameCount}: input to {receivers} controllers (foot {onFoot}, bikes {riding}, cars {driving}, helicopters {flying})");
            }

            var hud = GameplayWorld.Hud;
            bool[] shown = [hud.tpsButton!.ActiveSelf, hud.BikeButton!.ActiveSelf, hud.carButtons!.ActiveSelf, hud.heliButtons!.ActiveSelf];
            // Same order as shown above and names below: foot, bike, car, helicopter. The three
            // are matched by index, so change them together.
            bool[] wanted = [onFoot, riding > 0, driving > 0, flying > 0];
            // More than one group shown is a fault, and so is an active controller without its
            // group. With nobody in control one group may stay up: [foot] shown for nothing wanted
            // passes, nothing shown for [bike] does not.
            if (shown.Count(static s => s) > 1 || Enumerable.Range(0, 4).Any(i => wanted[i] && !shown[i]))
            {
                Faults.Add($"frame {Time.FrameCount}: HUD groups [{string.Join(",", shown)}] for [{string.Join(",", wanted)}]");
            }

            string[] names = ["foot", "bike", "car", "heli"];
            for (var i = 0; i < 4; i++)
            {
                // Frames with two receivers are left out, so a kind is credited only when it had
                // the input to itself.
                if (wanted[i] && receivers == 1)
                {
                    Kinds.Add(names[i]);
                }
            }
        }
    }
}
