/*
 * Plays the Gameplay scene and checks its pedestrians when they walk, are run over, are shot or
 * hear a gun. Each test makes its own GameplayWorld, and the static properties look things up in
 * the running scene, so they are usable only once that world exists. Aim and FireUntil prepare and
 * fire shots through the simulated mouse. The vehicle tests instead get in by key press and then
 * set the physics body's position and speed directly.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Content;

/// <summary>The Gameplay scene's pedestrians played frame by frame: walking the district, shot, frightened.</summary>
public sealed class CityLifePedestrianSceneTests
{
    private const int PistolItemSet = 2;

    /// <summary>
    /// Searches the scene again on each read. Sorting by name gives an index the same meaning in
    /// each test; the order is ordinal, so a name ending in 10 comes before one ending in 2.
    /// </summary>
    private static NpcMovement[] Routes => [.. EngineObject.FindObjectsOfType<NpcMovement>().OrderBy(r => r.Name, StringComparer.Ordinal)];

    private static CharacterLocomotion Character => GameplayWorld.Player.GetComponent<CharacterLocomotion>()!;

    private static ThirdPersonCamera View => GameplayWorld.Manager.tpsCamera!.GetComponent<ThirdPersonCamera>()!;

    /// <summary>
    /// Stops route <paramref name="index"/>'s pedestrian and stands the player 8 m south of it with a pistol,
    /// the crosshair (on the camera's shoulder line) on its chest.
    /// </summary>
    private static NPC Aim(GameplayWorld world, int index)
    {
        var route = Routes[index];
        // Must come before the position is read, or the pedestrian would walk out of the
        // crosshair.
        route.StopMovement();
        var npc = route.npc!.GetComponent<NPC>()!;
        var at = npc.Transform.Position;
        // The camera looks past the shoulder, so the player is moved sideways by that offset: for
        // a pedestrian at X 10 and an offset of 0.5 the player stands at X 9.5.
        Character.SetPosition(at - new Vector3(View.LookOffset.X, 0f, 8f));
        Character.SetRotation(Quaternion.Identity);
        View.Yaw = 0f;
        View.Pitch = 2f;
        Character.ItemSets!.Equip(0, PistolItemSet);
        // Gives the pistol time to be equipped and the camera time to settle before a shot.
        world.Host.RunSeconds(0.6f);
        return npc;
    }

    /// <summary>
    /// Clicks up to twelve times and asks before each click, so nothing is fired if the condition
    /// already holds. The last call to done lets the twelfth shot count.
    /// </summary>
    private static bool FireUntil(GameplayWorld world, Func<bool> done)
    {
        for (var shot = 0; shot < 12 && !done(); shot++)
        {
            world.Host.Input.SetKey(KeyCode.Mouse0, true);
            // The button is held over two frames so the press is seen, then released, so that each
            // round is a new click.
            world.Host.RunFrames(2);
            world.Host.Input.SetKey(KeyCode.Mouse0, false);
            world.Host.RunSeconds(0.35f);
        }

        return done();
    }

    [Fact]
    public void TheDistrictWalks_ThirtyPedestriansOnTheWalkableMesh_NeverInABuilding_BesideTwentyCars()
    {
        using var world = new GameplayWorld();
        var routes = Routes;
        Assert.Equal(30, routes.Length);
        Assert.Equal(CityLayout.Design.Placements.TrafficCars.Count, GameplayWorld.Manager.npcCars!.Length);
        Assert.All(GameplayWorld.Manager.npcCars, car => Assert.NotNull(car!.GetComponent<NPCCar>()));
        // Buildings are recognised by their navigation obstacle, and each of those objects must
        // also have a box collider.
        var buildings = EngineObject.FindObjectsOfType<NavMeshObstacle>().Select(o => o.GetComponent<BoxCollider>()!).ToList();
        var problems = new List<string>();
        // Sum of all the pedestrians' distances. Thirty walkers for 15 s at 1.4 m/s make 630 m, so
        // the test accepts about 567 to 636 m. The room below is for turns, which the straight
        // line between two samples cuts short.
        var moved = 0f;
        // Sixty samples of 15 frames are 900 frames, the 15 s used in the distance check.
        for (var sample = 0; sample < 60; sample++)
        {
            var before = routes.Select(r => r.npc!.Transform.Position).ToArray();
            world.Host.RunFrames(15);
            for (var i = 0; i < routes.Length; i++)
            {
                var p = routes[i].npc!.Transform.Position;
                moved += Vector3.Distance(before[i], p);
                if (!NavMesh.SamplePosition(p, out _, 0.3f, NavMesh.AllAreas))
                {
                    problems.Add($"{routes[i].npc!.Name} off the mesh at {p}");
                }

                // The point is lifted 0.5 m off the ground so that it lies inside a building's box
                // and not on its bottom face.
                problems.AddRange(buildings.Where(b => b.Bounds.Contains(p + new Vector3(0f, 0.5f, 0f))).Select(b => $"{routes[i].npc!.Name} inside {b.Name} at {p}"));
            }
        }

        Assert.Empty(problems.Distinct());

        // 15 s of walking at 1.4 m/s for each of the thirty.
        Assert.InRange(moved, 30 * 15 * Pedestrians.WalkSpeed * 0.9f, 30 * 15 * Pedestrians.WalkSpeed * 1.01f);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    public void ACarDrivenIntoAPasserBy_KnocksThemDown_AndKeepsMostOfItsSpeed(float speed)
    {
        using var world = new GameplayWorld();
        var route = Routes[1];
        // Keeps the passer-by on the line the car is about to be sent along.
        route.StopMovement();
        var npc = route.npc!.GetComponent<NPC>()!;
        var source = EngineObject.FindObjectsOfType<CarDriveSource>().First(c => c.Name.StartsWith("Parked Car", StringComparison.Ordinal));
        var car = source.Car!;
        var drive = Character.GetAbility<Drive>()!;
        // Speed at the moment of the knock-down. For a start at 8 m/s it must be above 4.8, and if
        // it is 7 the car must still do more than 5.6 three frames later.
        var hitAt = 0f;
        world.Scenario()
            .Do("get into a parked car", () =>
            {
                // Stands the player 1.6 m to the left of the driver's place, within reach for the
                // E key.
                Character.SetPosition(source.DriverLocation.Position + (source.Transform.Right * -1.6f));
                world.Host.Input.TapKey(KeyCode.E);
            })
            .WaitUntil("driving", () => drive.IsDriving && car.CanControl, 3f)
            .Do("the car 10 m short of the passer-by, rolling at them", () =>
            {
                var at = npc.Transform.Position;
                var heading = new Vector3(0f, 0f, 1f);
                // Keeps the body's own height plus 5 cm, so the car is not set into the road, and
                // starts it 10 m south, facing along +Z.
                car.Body.Position = new Vector3(at.X, car.Body.Position.Y, at.Z) - (heading * 10f) + new Vector3(0f, 0.05f, 0f);
                car.Body.Rotation = Quaternion.Identity;
                car.Body.Velocity = heading * speed;
                // Clears any spin left from before the move, which would turn the car off its
                // line.
                car.Body.AngularVelocity = Vector3.Zero;
            })
            .WaitUntil("knocked down", () => npc.IsDead, 3f)
            .Do("note the speed", () => hitAt = car.Body.Velocity.Z)
            .WaitFrames(3)
            .Check("the car drove on with most of its speed", () => car.Body.Velocity.Z > 0.8f * hitAt && hitAt > 0.6f * speed)
            .Check("lying, their box off", () => npc.IsDead && !npc.collider!.Enabled)
            .Run();
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void ABikeRiddenIntoAPasserBy_KnocksThemDown_AndRidesOnWithoutACrash(float speed)
    {
        using var world = new GameplayWorld();
        var input = world.Host.Input;
        var route = Routes[1];
        route.StopMovement();
        var npc = route.npc!.GetComponent<NPC>()!;
        // Single requires that exactly one bike in the scene has the default unlock key.
        var bike = EngineObject.FindObjectsOfType<DowntownHavoc.Vehicles.Bike>().Single(b => b.bikeUnlockKey == DowntownHavoc.Vehicles.Bike.DefaultUnlockKey);
        var body = bike.rb!;
        var hitAt = 0f;
        world.Scenario()
            .Do("walk up to the street bike", () => Character.SetPosition(bike.exitPosition!.Position))
            .WaitUntil("offered", () => GameplayWorld.Hud.bikeEnterButton!.GameObject.ActiveSelf, 1f)
            .Do("E", () => input.TapKey(KeyCode.E))
            .WaitUntil("riding", () => bike.IsRidden && !body.IsKinematic, 4f)
            .Do("the bike 12 m short of the passer-by, riding at them", () =>
            {
                // Read at this point because the passer-by's place decides where the bike is put.
                var at = npc.Transform.Position;
                body.Position = new Vector3(at.X, body.Position.Y, at.Z - 12f);
                // The rotator is turned separately from the body, so it has to be faced along +Z
                // as well.
                bike.controller!.bikeReferences.Rotator!.Rotation = Quaternion.Identity;
                body.Velocity = new Vector3(0f, 0f, speed);
                body.AngularVelocity = Vector3.Zero;
                // The throttle stays held through the hit and is let go only after the checks, so
                // the bike is ridden and does not just roll.
                input.SetKey(KeyCode.W, true);
            })
            .WaitUntil("knocked down", () => npc.IsDead, 3f)
            .Do("note the speed", () => hitAt = body.Velocity.Z)
            .WaitFrames(5)
            .Check("the rider stays on and rides on", () => bike.IsRidden && bike.bike!.ActiveSelf && body.Velocity.Z > 0.8f * hitAt && hitAt > 0.6f * speed)
            .Check("lying, their box off", () => npc.IsDead && !npc.collider!.Enabled)
            .Do("let go", () => input.SetKey(KeyCode.W, false))
            .Run();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void APedestrianShotWithThePistol_DropsOneCoin_OnlyWhileThePoolHasOne(int free, int dropped)
    {
        using var world = new GameplayWorld();
        var pool = GameplayWorld.Manager.dropCash!;
        // An active coin counts as in use. With free at 1 only coin 0 is left inactive and can be
        // dropped; with free at 0 there is none.
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i]!.GameObject.SetActive(i >= free);
        }

        var npc = Aim(world, 1);
        var ear = Gunfire.instance!;
        var before = pool.Count(c => c!.GameObject.ActiveSelf);
        Assert.True(FireUntil(world, () => npc.IsDead), "the pedestrian survived twelve shots");
        world.Host.RunFrames(2);
        Assert.Equal(before + dropped, pool.Count(c => c!.GameObject.ActiveSelf));
        // The coin must lie on the pedestrian's own position, to within 1 mm. With nothing to
        // drop, this also shows that no coin in use was moved there.
        Assert.Equal(dropped, pool.Count(c => c!.GameObject.ActiveSelf && Vector3.Distance(c.Transform.Position, npc.Transform.Position) < 1e-3f));
        Assert.True(ear.LastShotTime > 0f);

        // Walk over the coin: it pays out.
        if (dropped == 1)
        {
            // Read before the player steps onto the coin, so the payout can be compared exactly.
            var coins = GData.Instance!.Coins.Value;
            Character.SetPosition(npc.Transform.Position + new Vector3(0f, 0f, -0.3f));
            world.Scenario()
                .WaitUntil("the coin is picked up", () => GData.Instance.Coins.Value == coins + DropCash.Coins, 2f)
                .Run();
        }
    }

    [Fact]
    public void GunfireSendsThePedestriansInEarshotRunning_AndOnlyThose()
    {
        using var world = new GameplayWorld();
        Aim(world, 1);
        var routes = Routes;

        // The one in the crosshair walks on again, so it hears the shot like everyone else.
        routes[1].canMove = true;
        // Taken before the shot, as the centre from which earshot is measured.
        var shooter = Character.Transform.Position;
        world.Host.Input.SetKey(KeyCode.Mouse0, true);
        world.Host.RunFrames(2);
        world.Host.Input.SetKey(KeyCode.Mouse0, false);
        // Leaves the pedestrians two frames to react to the shot.
        world.Host.RunFrames(2);
        var panicking = routes.Where(r => r.GetComponent<PedestrianPanic>()!.IsPanicking).ToList();
        Assert.NotEmpty(panicking);
        // Expected and actual are compared for each route, so the test fails both for someone at
        // 30 m who stays calm and for someone at 40 m who runs. Exactly 35 m still counts as
        // within earshot, and a dead pedestrian must not panic.
        Assert.All(routes, r => Assert.Equal(
            !r.npc!.GetComponent<NPC>()!.IsDead && Vector3.Distance(r.npc.Transform.Position, shooter) <= 35f,
            r.GetComponent<PedestrianPanic>()!.IsPanicking));
    }
}
