using DowntownHavoc.Ads;
using DowntownHavoc.Analytics;
using DowntownHavoc.Combat;
using DowntownHavoc.Content.Ads;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Content.Sounds;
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
/// The city, "Gameplay": the district with its traffic, the on-foot player and its cameras, the pickups,
/// the wreck, a car locked behind an advert, the HUD and the hub that ties them together. The menu's play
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

    private const string Objective = "Walk the downtown streets, pick up the cash and stay alive. The gangs own these blocks.";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        sun.Transform.Rotation = QuaternionMath.Euler(48f, -40f, 0f);

        // Run on its own (from the command line) the scene brings its own advert services.
        AdsContent.EnsureServices();

        var placement = FlatDistrict.Build();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();

        var player = BuildPlayer(placement, manager);
        CityPopulation.Build([], placement.Traffic, manager, player.GetComponent<CharacterLocomotion>());
        BuildWreck(manager);
        manager.dropCash = BuildCashPool(placement);
        PlaceMedkits(placement);
        PlaceMeleeGangs(placement);

        GameplayHud.Build(manager, player, Objective);
        foreach (var (position, yaw) in placement.LockedCars)
        {
            LockedCar(position, yaw);
        }

        BuildEnvironment(placement);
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
    /// The melee gang's patrol: one marker per gang row of the placement table, where the gang's members
    /// and their patrol routes are put.
    /// </summary>
    internal static List<Transform> PlaceMeleeGangs(GameplayPlacement placement)
    {
        var root = new GameObject("Gang Patrol Points");
        var points = new List<Transform>();
        for (var i = 0; i < placement.GangPatrolPoints.Count; i++)
        {
            var point = new GameObject($"Patrol Point {i + 1}");
            point.Transform.SetParent(root.Transform);
            point.Transform.Position = placement.GangPatrolPoints[i];
            points.Add(point.Transform);
        }

        return points;
    }

    private static MyPlayer BuildPlayer(GameplayPlacement placement, GameManager manager)
    {
        var character = ThirdPersonCharacterBuilder.Build("Player", placement.PlayerSpawn, SoundBank.Get);
        character.SetRotation(QuaternionMath.Euler(0f, placement.PlayerYaw, 0f));
        var player = character.GameObject.AddComponent<MyPlayer>();

        var cameraObject = new GameObject("TPS Camera");
        cameraObject.AddComponent<Camera>().FarClipPlane = 500f;
        var view = cameraObject.AddComponent<ThirdPersonCamera>();
        view.AttachCharacter(character);
        view.Yaw = placement.PlayerYaw;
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

    private static List<DropCash?> BuildCashPool(GameplayPlacement placement)
    {
        var root = new GameObject("Cash Pool");
        var pool = new List<DropCash?>();
        for (var i = 0; i < CashPoolSize; i++)
        {
            var go = new GameObject($"Cash {i + 1}");
            go.Transform.SetParent(root.Transform);
            var placed = i < placement.CashDrops.Count;
            go.Transform.Position = placed ? placement.CashDrops[i] : Vector3.Zero;
            var trigger = go.AddComponent<SphereCollider>();
            trigger.Radius = 0.8f;
            trigger.IsTrigger = true;
            var coin = Part(go, "Coin", Vector3.Zero, new Vector3(0.7f, 0.7f, 0.12f), new Color(1f, 0.78f, 0.12f), PrimitiveType.Cylinder);
            coin.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
            go.AddComponent<CashScript>();

            var confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
            confetti.Transform.SetParent(go.Transform, worldPositionStays: false);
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

    private static void PlaceMedkits(GameplayPlacement placement)
    {
        for (var i = 0; i < placement.Medkits.Count; i++)
        {
            var kit = new GameObject($"Medkit {i + 1}");
            kit.Transform.Position = placement.Medkits[i];
            var trigger = kit.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.2f, 1.6f, 1.2f);
            trigger.IsTrigger = true;
            Part(kit, "Case", Vector3.Zero, new Vector3(0.8f, 0.55f, 0.35f), new Color(0.95f, 0.95f, 0.95f));
            Part(kit, "Cross bar", new Vector3(0f, 0f, 0.18f), new Vector3(0.5f, 0.14f, 0.02f), new Color(0.85f, 0.1f, 0.1f));
            Part(kit, "Cross post", new Vector3(0f, 0f, 0.18f), new Vector3(0.14f, 0.44f, 0.02f), new Color(0.85f, 0.1f, 0.1f));
            kit.AddComponent<MedkitScript>();
        }
    }

    private static void LockedCar(Vector3 position, float yaw)
    {
        var car = CarBuilder.Build("Locked Car", position, QuaternionMath.Euler(0f, yaw, 0f), new Color(0.1f, 0.75f, 0.55f));
        var sounds = car.GameObject.AddComponent<CarSounds>();
        sounds.EngineClip = SoundBank.Get(SoundNames.CarEngine);
        sounds.TyreClip = SoundBank.Get(SoundNames.Skid);
        sounds.EngineClipRpm = VehicleSounds.CarFiringRate * 30f;

        var interaction = new GameObject("Enter Interaction");
        interaction.Transform.SetParent(car.Transform, worldPositionStays: false);
        var enter = interaction.AddComponent<CarEnterSwitch>();
        enter.car = car;
        enter.seat = car.Transform.Find("Driver Seat");
        interaction.SetActive(false);

        var zone = new GameObject("Locked Car Zone");
        zone.Transform.SetPositionAndRotation(position + new Vector3(0f, 1f, 0f), QuaternionMath.Euler(0f, yaw, 0f));
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(6f, 2.5f, 8f);
        trigger.IsTrigger = true;
        var lockOn = zone.AddComponent<WatchAdCar>();
        lockOn.carPrefs = LockedCarKey;
        lockOn.carInteraction = interaction;
    }

    private static void BuildEnvironment(GameplayPlacement placement)
    {
        var controller = new GameObject("EnvironmentController").AddComponent<EnvironmentController>();
        var parts = new GameObject?[placement.Parts.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var (centre, size) = placement.Parts[i];
            var part = new GameObject($"City Part {i + 1}");
            // Street furniture of the half: lamp posts along its kerbs, shown only while the player is in that half.
            for (var z = centre.Z - (size.Z / 2f) + 10f; z < centre.Z + (size.Z / 2f); z += 20f)
            {
                var x = centre.X + (MathF.Sign(centre.X) * -6.6f) - (MathF.Sign(centre.X) * size.X / 2f);
                Lamp(part, new Vector3(x, 0.15f, z));
            }

            parts[i] = part;
            var divider = new GameObject($"Env Divider {i + 1}");
            divider.Transform.Position = centre;
            var volume = divider.AddComponent<BoxCollider>();
            volume.Size = size;
            volume.IsTrigger = true;
            var env = divider.AddComponent<EnvDivider>();
            env.partIndex = i;
            env.controller = controller;
        }

        controller.environmentParts = parts;
    }

    private static void Lamp(GameObject part, Vector3 foot)
    {
        var lamp = new GameObject("Lamp post");
        lamp.Transform.SetParent(part.Transform);
        lamp.Transform.Position = foot;
        Part(lamp, "Post", new Vector3(0f, 2.5f, 0f), new Vector3(0.18f, 5f, 0.18f), new Color(0.2f, 0.22f, 0.25f));
        Part(lamp, "Light", new Vector3(0f, 5f, 0f), new Vector3(0.6f, 0.2f, 0.6f), new Color(1f, 0.95f, 0.7f));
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
