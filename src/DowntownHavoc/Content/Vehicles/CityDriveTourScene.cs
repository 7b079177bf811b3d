using DowntownHavoc.Combat;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Vehicles;

/// <summary>
/// The city seen at speed: the Gameplay scene, played by itself. It confirms the objective, seats the player
/// in a parked car on the docks' end of the street through downtown, and once seated lets an AI driver
/// take it round <see cref="Route"/> at up to <see cref="CruiseSpeed"/>, the chase camera following: north
/// through downtown and the market, east through the suburb, south through the industrial yard and west
/// along the docks, lap after lap. Each lap is logged with its frame. The run it makes is the one to measure
/// the windowed frame by while the city streams past.
/// </summary>
public sealed class CityDriveTourScene : SceneDefinition
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "CityDriveTour";

    /// <summary>The speed the driver keeps on the straights, m/s (about 115 km/h).</summary>
    public const float CruiseSpeed = 32f;

    /// <summary>
    /// How far right of a road's centre line the route runs. On the line itself, a car in the way can be passed on
    /// either side without leaving the road (traffic that turns may stand on either lane, facing either way).
    /// </summary>
    private const float LaneOffset = 0f;

    /// <summary>Spacing of the route's points along a straight.</summary>
    private const float Spacing = 25f;

    /// <summary>How far before and after a junction's centre the route cuts its corner (kept inside the junction).</summary>
    private const float CornerCut = 8f;

    /// <summary>The road junctions the route turns at, in driving order (clockwise; the loop closes).</summary>
    public static IReadOnlyList<Vector2> Corners { get; } = [new(0f, -200f), new(0f, 250f), new(250f, 250f), new(250f, -200f)];

    /// <summary>The route's points on the ground: every 25 m along each street's centre line, corners cut inside the junctions.</summary>
    public static IReadOnlyList<Vector3> Route { get; } = BuildRoute();

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        var path = new GameObject("Drive Tour Route").AddComponent<WaypointPath>();
        for (var i = 0; i < Route.Count; i++)
        {
            var point = new GameObject($"Point {i + 1}");
            point.Transform.SetParent(path.Transform);
            point.Transform.Position = Route[i];
        }

        new GameObject("City Drive Tour").AddComponent<DriveTour>().Path = path;
    }

    private static Vector3[] BuildRoute()
    {
        var points = new List<Vector3>();
        for (var i = 0; i < Corners.Count; i++)
        {
            var (from, to) = (Corners[i], Corners[(i + 1) % Corners.Count]);
            var along = Vector2.Normalize(to - from);
            var right = new Vector2(along.Y, -along.X);
            var length = Vector2.Distance(from, to);
            var steps = (int)MathF.Round((length - (2f * CornerCut)) / Spacing);
            for (var s = 0; s <= steps; s++)
            {
                var p = from + (right * LaneOffset) + (along * (CornerCut + ((length - (2f * CornerCut)) * s / steps)));
                points.Add(new Vector3(p.X, 0f, p.Y));
            }
        }

        return [.. points];
    }

    private sealed class DriveTour : Behaviour
    {
        private int step;
        private int laps;
        private float started = float.NaN;
        private CarAIDriver? driver;
        private CarDriveSource? seat;

        public WaypointPath? Path { get; set; }

        protected override void Update()
        {
            var hud = UIManager.Instance;
            if (hud is null || Path is null || GameManager.instance?.tpsPlayer?.GetComponent<CharacterLocomotion>() is not { } character || character.GetAbility<Drive>() is not { } drive)
            {
                return;
            }

            if (hud.objectivePanel is { ActiveSelf: true })
            {
                hud.OnObjectiveOkBtnClick();
                started = Time.GameTime;
                return;
            }

            var t = float.IsNaN(started) ? 0f : Time.GameTime - started;
            switch (step)
            {
                case 0 when t > 0.2f && FindObjectOfType<CarDriveSource>() is { Car: { } car } parked:
                    seat = parked;
                    // Standing across the first stretch, pointing along it, so the first point is straight ahead.
                    var start = Route[0] - (Vector3.Normalize(Route[1] - Route[0]) * 8f);
                    car.Body.Position = start + new Vector3(0f, CarBuilder.RideHeight, 0f);
                    car.Body.Rotation = QuaternionMath.LookRotation(Route[1] - Route[0], Vector3.UnitY);
                    character.SetPosition(seat.DriverLocation.Position - (seat.Transform.Right * 1.6f));
                    drive.StartDriving(seat);
                    Next();
                    break;
                // Once seated (the driver's door takes a moment), the seat hands the car to the player's keys.
                case 1 when t > 0.5f && seat is { IsOccupied: true, Car: { } car }:
                    car.CanControl = false;
                    driver = car.GameObject.AddComponent<CarAIDriver>();
                    driver.Path = Path;
                    driver.TargetSpeed = CruiseSpeed;
                    // The traffic is in the way of a car this fast: it swerves round, up to a lane and a half off the
                    // centre line, or slows behind it.
                    var avoid = car.GameObject.AddComponent<RaceAvoidance>();
                    avoid.others = [.. FindObjectsOfType<NPCCar>().Select(static c => (Transform?)c.Transform)];
                    avoid.lookAhead = 30f;
                    avoid.maxOffset = 4.5f;

                    // The chase camera, drawn over the on-foot camera, which would keep looking where it looked at the first bend.
                    if (GameManager.instance?.carCamera is { } chase && chase.GetComponent<Camera>() is { } lens)
                    {
                        lens.Depth = (GameManager.instance.tpsCamera?.GetComponent<Camera>()?.Depth ?? 0f) + 1f;
                        chase.SetActive(true);
                    }

                    Next();
                    break;
                case 2 when driver is not null && driver.Laps > laps:
                    laps = driver.Laps;
                    Debug.Log($"City drive tour: lap {laps} at frame {Time.FrameCount}, {t:0.0} s");
                    break;
            }
        }

        private void Next()
        {
            step++;
            Debug.Log($"City drive tour: step {step} at frame {Time.FrameCount}, {Time.GameTime:0.0} s");
        }
    }
}
