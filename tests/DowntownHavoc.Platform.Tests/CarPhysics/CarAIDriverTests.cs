/*
 * Drives simulated cars with CarAIDriver along waypoint paths and checks where they go and how
 * they use throttle and brake. CarRig supplies the world, the car and the track, and the tests
 * advance time through Seconds or Until, sampling the car between steps. A driver needs both a car
 * on its own object and a Path before it acts; the last test covers each one missing.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

public sealed class CarAIDriverTests
{
    [Theory]
    [InlineData(60f, 35f, 18f, 8f, 25f)]
    [InlineData(45f, 30f, 10f, 5f, 20f)]
    public void An_AI_laps_a_closed_track_without_leaving_it_and_its_waypoint_index_advances_and_wraps(float halfLength, float halfWidth, float cornerRadius, float spacing, float targetSpeed)
    {
        using var rig = new CarRig();
        // The points and the path must be built from the same numbers: the car follows the path,
        // while its distance is measured against the points.
        var points = CarRig.LoopPoints(halfLength, halfWidth, cornerRadius, spacing);
        var path = CarRig.Loop(halfLength, halfWidth, cornerRadius, spacing);
        var car = rig.Car(x: halfWidth, z: 0f);
        var ai = car.GameObject.AddComponent<CarAIDriver>();
        ai.Path = path;
        ai.TargetSpeed = targetSpeed;

        var visits = new List<int>();
        var widest = 0f;
        var fastest = 0f;
        var wraps = 0;
        var backwards = 0;
        var previous = ai.CurrentWaypointIndex;
        // 2500 steps cover the 50 s named in the failure message.
        for (var i = 0; i < 50 * 50; i++)
        {
            rig.Seconds(CarRig.Step);
            widest = MathF.Max(widest, CarRig.DistanceToLoop(points, car.Transform.Position));
            fastest = MathF.Max(fastest, car.Speed);
            var index = ai.CurrentWaypointIndex;
            if (index != previous)
            {
                visits.Add(index);
                // An index can fall for two reasons: from the last waypoint to 0, which completes
                // a lap, or any other drop, which means the driver went back.
                if (index < previous)
                {
                    if (previous == path.Count - 1 && index == 0)
                    {
                        wraps++;
                    }
                    else
                    {
                        backwards++;
                    }
                }

                previous = index;
            }
        }

        Assert.True(wraps >= 2, $"{wraps} laps in 50 s");
        Assert.Equal(wraps, ai.Laps);
        Assert.Equal(0, backwards);
        // Each waypoint must have been current at some time. The starting index is not recorded up
        // front, so it appears only once the car comes round to it again.
        Assert.Equal(Enumerable.Range(0, path.Count), visits.Distinct().Order());
        Assert.True(widest < 4f, $"strayed {widest:F1} m from the racing line");
        // For a target of 25 m/s the top speed must lie between 21.25 and 26.25.
        Assert.True(fastest > targetSpeed * 0.85f && fastest < targetSpeed * 1.05f, $"fastest {fastest:F1} m/s");
        // An up vector above 0.95 means the car leans less than about 18 degrees, so it has not
        // rolled over.
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void Disabling_the_driver_lets_the_car_roll_to_a_stop_and_hold_and_a_reset_index_sends_it_back_to_the_first_waypoint()
    {
        using var rig = new CarRig();
        var path = CarRig.Loop(60f, 35f, 18f, 8f);
        var car = rig.Car(x: 35f);
        var ai = car.GameObject.AddComponent<CarAIDriver>();
        ai.Path = path;
        rig.Seconds(8f);
        // The car must be moving and some waypoints along, or the coasting and reset checks below
        // would pass trivially.
        Assert.True(car.Speed > 8f, $"speed {car.Speed} at {car.Transform.Position}, index {ai.CurrentWaypointIndex}");
        Assert.True(ai.CurrentWaypointIndex > 3);

        // Left to itself the car coasts on its rolling losses and engine braking, then holds.
        ai.Enabled = false;
        var coasting = rig.Until(() => car.Body.Velocity.Length() < 0.05f, 60f);
        // At least 5 s are required, so a car that is halted at once fails as well as one that
        // never stops.
        Assert.InRange(coasting, 5f, 60f);
        var stopped = car.Transform.Position;
        rig.Seconds(2f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f);
        Assert.Equal(0f, car.Throttle);

        // Set while the driver is still disabled, so it resumes from waypoint 0. Half a second of
        // driving may already move it on, hence the range up to 3.
        ai.CurrentWaypointIndex = 0;
        ai.Enabled = true;
        rig.Seconds(0.5f);
        Assert.True(car.Throttle > 0f);
        Assert.InRange(ai.CurrentWaypointIndex, 0, 3);
    }

    [Fact]
    public void The_driver_brakes_before_a_hairpin_and_not_on_the_straight()
    {
        using var rig = new CarRig();
        var root = new GameObject("Hairpin");
        // A straight along +Z to 120 m, then a U-turn only 12 m wide that leads back down.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 40), new Vector3(0, 0, 80), new Vector3(0, 0, 120), new Vector3(6, 0, 126), new Vector3(12, 0, 120), new Vector3(12, 0, 60), new Vector3(12, 0, 0) })
        {
            var w = new GameObject("wp");
            w.Transform.SetParent(root.Transform);
            w.Transform.Position = p;
        }

        var car = rig.Car(x: 0f, z: -10f);
        var ai = car.GameObject.AddComponent<CarAIDriver>();
        // The path is added once the waypoints are already children of the root.
        ai.Path = root.AddComponent<WaypointPath>();
        ai.TargetSpeed = 30f;

        var brakedBefore = float.NaN;
        var brakedOnStraight = false;
        // The condition also acts as a probe: each time it is evaluated it records braking, and it
        // ends the run once the car is halfway round the bend.
        rig.Until(() =>
        {
            // NaN marks that no braking has been seen, so only the first position is kept. NaN
            // sorts below every number in .NET comparisons, so a car that never brakes fails the
            // range check.
            if (car.BrakeInput > 0.2f && float.IsNaN(brakedBefore))
            {
                brakedBefore = car.Transform.Position.Z;
            }

            // Latched, so a single touch of the brake before 50 m is remembered.
            brakedOnStraight |= car.BrakeInput > 0.2f && car.Transform.Position.Z < 50f;
            return car.Transform.Position.X > 6f;
        }, 30f);

        Assert.False(brakedOnStraight);
        Assert.InRange(brakedBefore, 55f, 118f);
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void A_driver_without_a_path_or_car_does_nothing_harmful()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var ai = car.GameObject.AddComponent<CarAIDriver>();
        var start = car.Transform.Position;
        rig.Seconds(2f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.02f);

        // This driver has a path but no car on its object, the reverse of the one above.
        var lonely = new GameObject("No Car").AddComponent<CarAIDriver>();
        lonely.Path = CarRig.Loop(20f, 20f, 5f, 5f);
        rig.Seconds(0.5f);
        Assert.Equal(0, lonely.CurrentWaypointIndex);
        Assert.Equal(0, ai.CurrentWaypointIndex);
    }
}
