/*
 * Checks the drive tour twice: first its waypoints as geometry on the navigation mesh, then as a
 * full lap driven in a running game. The first test reads the city from the class fixture. The
 * second starts its own host with the tour scene and steps it until the driver reports a lap,
 * gathering speed, standstill time and visited districts on the way.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Content.Vehicles;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Tests.Content.City;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// The geometry test is the quick one to read first: a point off the road there can explain a car
/// that gets stuck in the lap test.
/// </summary>
public sealed class CityDriveTourTests(CityFixture fixture) : IClassFixture<CityFixture>
{
    [Fact]
    public void The_route_runs_on_the_roads_area_all_the_way_round()
    {
        var city = fixture.Built;
        var route = CityDriveTourScene.Route;
        var problems = new List<string>();
        for (var i = 0; i < route.Count; i++)
        {
            // The modulo joins the last point to the first, so the closing leg is tested too.
            var (from, to) = (route[i], route[(i + 1) % route.Count]);
            // Takes points at tenths of the leg and leaves out its end, which is the start of the
            // next leg.
            for (var s = 0f; s < 1f; s += 0.1f)
            {
                var p = Vector3.Lerp(from, to, s);
                // The height check rejects a road surface that is found near the point but lies
                // more than 5 cm from ground level.
                if (!NavMesh.SamplePosition(p, out var hit, 0.3f, city.RoadMask) || MathF.Abs(hit.Position.Y) > 0.05f)
                {
                    problems.Add($"{p} between points {i} and {i + 1} is off the road");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(10)));
    }

    [Fact]
    public void The_car_laps_the_city_at_speed_through_five_districts_with_the_chase_camera_on_it()
    {
        using var temp = new TempFolder();
        // The manual clock and the fixed seed make the lap repeatable and independent of real
        // time. The host is declared after the folder, so it is disposed first, while its data
        // path still exists.
        using var host = new GameHost(
            new EngineOptions { DataPath = temp.Path, Clock = new ManualClock(), RandomSeed = 7, LogToConsole = false, LogToFile = false },
            GameScenes.BuildList(),
            GameScenes.ExtraScenes());
        host.Start(CityDriveTourScene.SceneName);
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<CarAIDriver>() is not null, 3f), "no driver took the car");
        var driver = EngineObject.FindObjectOfType<CarAIDriver>()!;
        var car = driver.GetComponent<CarController>()!;

        var districts = new HashSet<string>();
        var fastest = 0f;
        var slowSeconds = 0f;
        // The condition does more than wait: each call also updates the three records checked
        // after the lap.
        Assert.True(host.RunUntil(
            () =>
            {
                fastest = MathF.Max(fastest, car.Speed);
                // Adds one frame time per call and drops to zero as soon as the car reaches 5 m/s,
                // so only an unbroken crawl of 8 s fails.
                slowSeconds = car.Speed < 5f ? slowSeconds + GameHost.DefaultFrameTime : 0f;
                Assert.True(slowSeconds < 8f, $"the car stands at {car.Transform.Position}, wanting {driver.DesiredSpeed}, blocked by {car.GetComponent<DowntownHavoc.Combat.Races.RaceAvoidance>()?.Blocker?.Name} at {car.GetComponent<DowntownHavoc.Combat.Races.RaceAvoidance>()?.Blocker?.Position}, point {driver.CurrentWaypointIndex}, giving way {car.GetComponent<DowntownHavoc.Combat.Races.RaceAvoidance>()?.Blocker?.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()?.IsGivingWay}, offset {driver.LateralOffset}, its forward {car.GetComponent<DowntownHavoc.Combat.Races.RaceAvoidance>()?.Blocker?.Forward}");
                districts.Add(DistrictAt(car.Transform.Position));
                return driver.Laps >= 1;
            },
            150f), $"no lap in 150 s; the car is at {car.Transform.Position}, last point {driver.CurrentWaypointIndex}, giving way {car.GetComponent<DowntownHavoc.Combat.Races.RaceAvoidance>()?.Blocker?.GetComponent<DowntownHavoc.Content.CityLife.TrafficGiveWay>()?.IsGivingWay}, offset {driver.LateralOffset}, its forward {car.GetComponent<DowntownHavoc.Combat.Races.RaceAvoidance>()?.Blocker?.Forward}");

        Assert.InRange(fastest, CityDriveTourScene.CruiseSpeed - 3f, CityDriveTourScene.CruiseSpeed + 3f);
        // The first argument is the required subset: all five names must have been visited, while
        // others, including "outside", are allowed.
        Assert.Superset(new HashSet<string> { "Downtown", "Market", "Suburb", "Industry", "Docks" }, districts);
        // Up.Y is the cosine of the tilt, so 0.9 allows about 25 degrees.
        Assert.True(car.Transform.Up.Y > 0.9f, "the car ended the lap on its side");
        // Of the active cameras that draw to the screen, the one with the highest depth is drawn
        // last and is the picture the player sees.
        var drawn = EngineObject.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled && c.TargetTexture is null).MaxBy(c => c.Depth)!;
        Assert.NotNull(drawn.GetComponent<CarCamera>());
        Assert.True(Vector3.Distance(drawn.Transform.Position, car.Transform.Position) < 15f, "the chase camera is not following the car");
    }

    private static string DistrictAt(Vector3 p)
    {
        // The city's grid of 50 m blocks from its south-west junction; each block belongs to one district.
        var origin = CityLayout.Design.Origin;
        // Origin is two-dimensional, so its Y is compared with the world's Z. Floor matters west
        // and south of the origin: 10 m outside gives -0.2 and block -1, where a plain cast would
        // give block 0.
        var (bx, bz) = ((int)MathF.Floor((p.X - origin.X) / 50f), (int)MathF.Floor((p.Z - origin.Y) / 50f));
        // The upper bounds are exclusive, so a district at block 2 that is 3 blocks wide owns 2, 3
        // and 4, and block 5 is left to its neighbour.
        return CityLayout.Design.Districts.FirstOrDefault(d => bx >= d.BlockX && bx < d.BlockX + d.BlocksX && bz >= d.BlockZ && bz < d.BlockZ + d.BlocksZ)?.Name ?? "outside";
    }
}
