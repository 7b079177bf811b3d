using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Content.Art;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.City.Lighting;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Content.Helicopter;
using DowntownHavoc.Content.Missions;
using DowntownHavoc.Content.Settings;
using DowntownHavoc.Content.Races;
using DowntownHavoc.Content.Sounds;
using DowntownHavoc.Content.Weapons;
using DowntownHavoc.Content.Vehicles;
using DowntownHavoc.Content.Wardrobe;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Audio;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.Tweening;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The city, "Gameplay": downtown and the districts round it with their traffic, the on-foot player and its cameras, the pickups,
/// the wreck, a car locked behind an advert, free parked cars, the HUD and the hub that ties them together. The menu's play
/// button and the restart button lead here; it returns to "MainMenu" through its loading screen.
/// </summary>
public sealed class GameplayScene : SceneDefinition
{
    /// <summary>The scene's name, the one the loading screens use.</summary>
    public const string SceneName = "Gameplay";

    /// <summary>Preference key of the advert-locked car.</summary>
    public const string LockedCarKey = "Car_Locked_1";

    /// <summary>Cash pickups in the pool.</summary>
    public const int CashPoolSize = 12;

    private const float CoinHeight = 0.65f;
    private const float MedkitHeight = 0.85f;
    private const float DividerHeight = 20f;

    private const string Objective = "Walk the downtown streets, pick up the cash and stay alive. The gangs own these blocks.";

    /// <summary>The city the scene builds; its placement table holds the story missions.</summary>
    public static CityDesign City => CityLayout.Design;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <summary>Where the player starts instead of the home spawn (a developer's start at a named place); null for home.</summary>
    public CityPlace? Place { get; init; }

    /// <inheritdoc />
    public override void Build()
    {
        // Run on its own (from the command line) the scene brings its own advert services.
        AdsContent.EnsureServices();

        var district = District.BuildCity(null, City);
        var table = Place is { } place ? StartingAt(district.Placements, place.Spot) : district.Placements;
        var manager = new GameObject("GameManager").AddComponent<GameManager>();

        var player = BuildPlayer(table.PlayerSpawn, manager);
        var sun = new GameObject("Sun").AddComponent<Light>();
        district.Sky.Apply(sun, manager.tpsCamera!.GetComponent<Camera>());
        DayCycle.Add(sun);
        CityPopulation.Build(table, manager, player.GetComponent<CharacterLocomotion>());
        BuildWreck(manager);
        manager.dropCash = BuildCashPool(table.CashDrops);
        PlaceMedkits(table.Medkits);
        PlaceMeleeGangs(table);

        var hud = GameplayHud.Build(manager, player, Objective);
        MissionContent.Build(table, manager, hud);
        RaceContent.Build(table, manager, hud);
        WeaponsContent.Build(hud, table.WeaponSpots);
        DesktopHud.Build(district, hud, manager.tpsPlayer?.Transform);
        LockedCar(table.LockedCar);
        for (var i = 0; i < table.ParkedCars.Count; i++)
        {
            ParkedCar(i, table.ParkedCars[i]);
        }

        CityVehicles.Build(manager, table.ParkedBikes);
        VehicleExtras.Build(manager, hud, district.River);

        BuildEnvironment(district);
        HelicopterContent.Build(table.Helipad.Position, table.Helipad.Heading, Roofs(district.Plan));
        AdsContent.CreateFreeModeOffer();

        // The play-time milestones go to the analytics manager of the start-up scene; a run of this scene on
        // its own (a developer start) has none and measures nothing.
        if (QuibAnalysisManager.Instance is null)
        {
            return;
        }

        var session = new GameObject("QuibSessionAnalyticsManager").AddComponent<QuibSessionAnalyticsManager>();
        session.for1minutes = session.for2minutes = session.for3minutes = session.for4minutes = session.for5minutes = true;
        session.for10minutes = session.for15inutes = session.for20inutes = session.for25inutes = session.for30inutes = true;
        session.for35inutes = session.for40inutes = session.for45inutes = session.for50inutes = true;
    }

    /// <summary>
    /// The melee gangs: for each gang row of the placement table a gang that patrols the row's points, each
    /// member starting on its own row; returned in the table's order.
    /// </summary>
    internal static List<(GangPlacement Gang, MeleeEnemyController[] Members)> PlaceMeleeGangs(PlacementTable table)
    {
        var gangs = new List<(GangPlacement, MeleeEnemyController[])>();
        var look = 0;
        foreach (var gang in table.Gangs)
        {
            var root = new GameObject($"Gang {gang.Name}");
            var points = gang.PatrolPoints.Select(static p => p.Position).ToArray();
            var members = MeleeGang.Spawn(root.Transform, points, gang.Members.Count, look);
            for (var i = 0; i < members.Length; i++)
            {
                members[i].Transform.SetPositionAndRotation(gang.Members[i].Position, gang.Members[i].Rotation);
            }

            look += members.Length;
            gangs.Add((gang, members));
        }

        return gangs;
    }

    // A start at a place starts everything there: the home that the pause panel's restart returns to, and
    // each mission's start, where the mission manager puts the player when a mission loads.
    private static PlacementTable StartingAt(PlacementTable table, Placement spot)
        => table with { PlayerSpawn = spot, Missions = [.. table.Missions.Select(m => m with { Start = spot })] };

    private static MyPlayer BuildPlayer(Placement spawn, GameManager manager)
    {
        var character = ThirdPersonCharacterBuilder.Build("Player", spawn.Position, SoundBank.Get);
        character.SetRotation(spawn.Rotation);
        var player = character.GameObject.AddComponent<MyPlayer>();
        BlobShadow.Add(character.GameObject, BlobShadowShape.Character);
        OutfitItems.Dress(character.GameObject);

        var cameraObject = new GameObject("TPS Camera");
        cameraObject.AddComponent<Camera>();
        var view = cameraObject.AddComponent<ThirdPersonCamera>();
        view.AttachCharacter(character);
        view.Yaw = spawn.Heading;
        view.Warp();
        cameraObject.AddComponent<AudioListener>();

        var carCamera = new GameObject("Car Camera");
        carCamera.AddComponent<Camera>().FieldOfView = 60f;
        carCamera.AddComponent<CarCamera>();
        carCamera.SetActive(false);

        var bikeCamera = new GameObject("Bike Camera");
        bikeCamera.AddComponent<Camera>().FieldOfView = 60f;
        bikeCamera.SetActive(false);

        manager.tpsPlayer = character.GameObject;
        manager.tpsCamera = cameraObject;
        manager.carCamera = carCamera;
        manager.bikeCamera = bikeCamera;
        return player;
    }

    private static void BuildWreck(GameManager manager)
    {
        var wreck = new GameObject("Wreck");
        Part(wreck, "Burnt body", new Vector3(0f, 0.5f, 0f), new Vector3(1.9f, 0.55f, 4.2f), new Color(0.12f, 0.1f, 0.09f));
        Part(wreck, "Burnt cabin", new Vector3(0.1f, 0.95f, -0.4f), new Vector3(1.6f, 0.45f, 2f), new Color(0.08f, 0.07f, 0.07f));
        Part(wreck, "Embers", new Vector3(0f, 0.8f, 1.4f), new Vector3(1.2f, 0.2f, 0.8f), new Color(0.9f, 0.35f, 0.05f));
        var punch = wreck.AddComponent<TweenAnimation>();
        punch.AnimationType = TweenAnimationType.PunchScale;
        punch.EndValue = new Vector3(0.35f, 0.35f, 0.35f);
        punch.Duration = 0.6f;
        punch.AutoPlay = false;
        var shake = wreck.AddComponent<TweenAnimation>();
        shake.AnimationType = TweenAnimationType.ShakeRotation;
        shake.EndValue = new Vector3(6f, 0f, 0f);
        shake.Duration = 1f;
        shake.AutoPlay = false;
        wreck.SetActive(false);
        manager.damageCar = wreck;

        var blast = new GameObject("Blast Particles").AddComponent<ParticleSystem>();
        blast.Loop = false;
        blast.PlayOnAwake = false;
        blast.Duration = 1f;
        blast.StartLifetime = 1.4f;
        blast.StartSpeed = 7f;
        blast.StartSize = 1.4f;
        blast.EndSizeMultiplier = 3f;
        blast.StartColor = new Color(1f, 0.7f, 0.2f);
        blast.EndColor = new Color(0.2f, 0.18f, 0.17f, 0f);
        blast.EmissionRate = 0f;
        blast.ShapeAngle = 70f;
        blast.GravityModifier = -0.2f;
        blast.Bursts.Add(new ParticleBurst(0f, 80));
        manager.blastParticles = blast;
    }

    private static List<DropCash?> BuildCashPool(IReadOnlyList<Placement> spots)
    {
        var root = new GameObject("Cash Pool");
        var pool = new List<DropCash?>();
        for (var i = 0; i < Math.Max(CashPoolSize, spots.Count); i++)
        {
            var go = new GameObject($"Cash {i + 1}");
            go.Transform.SetParent(root.Transform);
            // The table's spots are the ground; the coin floats at waist height over it.
            var placed = i < spots.Count;
            go.Transform.Position = placed ? spots[i].Position + new Vector3(0f, CoinHeight, 0f) : Vector3.Zero;
            var trigger = go.AddComponent<SphereCollider>();
            trigger.Radius = 0.8f;
            trigger.IsTrigger = true;
            // The pickup spins about its own z; with z turned up the coin, standing on edge, turns about the
            // vertical and flashes its face at the player from every side.
            go.Transform.Rotation = QuaternionMath.Euler(-90f, 0f, 0f);
            Part(go, "Coin", Vector3.Zero, new Vector3(0.8f, 0.08f, 0.8f), new Color(1f, 0.78f, 0.12f), PrimitiveType.Cylinder);
            go.AddComponent<CashScript>();
            PickupArt.Glow(go, BlobShadowShape.CashGlow);

            var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
            confetti.Transform.SetParent(go.Transform, worldPositionStays: false);
            confetti.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
            confetti.Loop = false;
            confetti.PlayOnAwake = false;
            confetti.Duration = 0.5f;
            confetti.StartLifetime = 1f;
            confetti.StartSpeed = 4f;
            confetti.StartSize = 0.2f;
            confetti.StartColor = new Color(1f, 0.85f, 0.2f);
            confetti.EndColor = new Color(1f, 0.3f, 0.6f, 0f);
            confetti.EmissionRate = 0f;
            confetti.Bursts.Add(new ParticleBurst(0f, 40));
            var drop = go.AddComponent<DropCash>();
            drop.Confati = confetti;
            drop.Coin_Stunt = true;
            go.SetActive(placed);
            pool.Add(drop);
        }

        return pool;
    }

    private static void PlaceMedkits(IReadOnlyList<Placement> spots)
    {
        for (var i = 0; i < spots.Count; i++)
        {
            var kit = new GameObject($"Medkit {i + 1}");
            kit.Transform.Position = spots[i].Position + new Vector3(0f, MedkitHeight, 0f);
            var trigger = kit.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.2f, 1.6f, 1.2f);
            trigger.IsTrigger = true;
            Part(kit, "Case", Vector3.Zero, new Vector3(0.8f, 0.55f, 0.35f), new Color(0.95f, 0.95f, 0.95f));
            Part(kit, "Cross bar", new Vector3(0f, 0f, 0.18f), new Vector3(0.5f, 0.14f, 0.02f), new Color(0.85f, 0.1f, 0.1f));
            Part(kit, "Cross post", new Vector3(0f, 0f, 0.18f), new Vector3(0.14f, 0.44f, 0.02f), new Color(0.85f, 0.1f, 0.1f));
            kit.AddComponent<MedkitScript>();
            PickupArt.Glow(kit, BlobShadowShape.MedkitGlow);
        }
    }

    private static void LockedCar(Placement spot)
    {
        var (position, rotation) = (spot.Position, spot.Rotation);
        var car = CarBuilder.Build("Locked Car", position, rotation, new Color(0.1f, 0.75f, 0.55f));
        BlobShadow.Add(car.GameObject, BlobShadowShape.Car);
        AddCarSounds(car);

        var interaction = new GameObject("Enter Interaction");
        interaction.Transform.SetParent(car.Transform, worldPositionStays: false);
        var enter = interaction.AddComponent<CarEnterSwitch>();
        enter.car = car;
        enter.seat = car.Transform.Find("Driver Seat");
        interaction.SetActive(false);

        var zone = new GameObject("Locked Car Zone");
        zone.Transform.SetPositionAndRotation(position + new Vector3(0f, 1f, 0f), rotation);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6f, 2.5f, 8f);
        trigger.IsTrigger = true;
        var lockOn = zone.AddComponent<WatchAdCar>();
        lockOn.carPrefs = LockedCarKey;
        lockOn.carInteraction = interaction;
    }

    private static readonly Color[] ParkedColours = [new(0.85f, 0.85f, 0.88f), new(0.2f, 0.25f, 0.55f), new(0.6f, 0.1f, 0.12f)];

    private static void ParkedCar(int index, Placement spot)
    {
        var car = CarBuilder.Build($"Parked Car {index + 1}", spot.Position, spot.Rotation, ParkedColours[index % ParkedColours.Length], enterable: true);
        BlobShadow.Add(car.GameObject, BlobShadowShape.Car);
        AddCarSounds(car);
    }

    private static void AddCarSounds(CarController car)
    {
        var sounds = car.GameObject.AddComponent<CarSounds>();
        sounds.EngineClip = SoundBank.Get(SoundNames.CarEngine);
        sounds.TyreClip = SoundBank.Get(SoundNames.Skid);
        sounds.EngineClipRpm = VehicleSounds.CarFiringRate * 30f;
    }

    // The buildings' flat tops, where a helicopter may be set down and left.
    private static IEnumerable<(Vector3 Top, Vector2 Size)> Roofs(DistrictPlan plan)
        => plan.Buildings.Select(static b => (b.Footprint.Centre(b.Base + b.Height), new Vector2(b.Footprint.Width, b.Footprint.Depth)));

    private static void BuildEnvironment(BuiltDistrict district)
    {
        // Each district is a part of the city; a divider volume over a district's ground keeps that part
        // active while the player is in it (and from the start, the player spawning inside one).
        var controller = new GameObject("EnvironmentController").AddComponent<EnvironmentController>();
        var parts = district.EnvironmentParts;
        for (var i = 0; i < parts.Length; i++)
        {
            var extent = district.EnvironmentAreas[i];
            var divider = new GameObject($"Env Divider {i + 1}");
            divider.Transform.Position = extent.Centre(DividerHeight / 2f);
            var volume = divider.AddComponent<BoxCollider>();
            volume.Size = new Vector3(extent.Width, DividerHeight, extent.Depth);
            volume.IsTrigger = true;
            var env = divider.AddComponent<EnvDivider>();
            env.partIndex = i;
            env.controller = controller;
        }

        controller.environmentParts = [.. parts];
    }

    private static GameObject Part(GameObject parent, string name, Vector3 local, Vector3 size, Color color, PrimitiveType shape = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        MeshRenderer.AddPrimitive(go, shape, color);
        return go;
    }
}
