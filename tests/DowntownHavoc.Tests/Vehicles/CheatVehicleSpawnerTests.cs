/*
 * Checks how the phone brings cars and bikes to the player, and how its keypad handles a wrong
 * code. The constructor builds a player facing +X, one car with a Rigidbody and one bike without,
 * fills the phone's lists and runs two frames. Tests then call the phone's methods and read the
 * vehicle's position, its unlock flag and the phone's spawn counters straight away. Only the
 * keypad test depends on time passing, and the driving test adds a second car to the running
 * scene.
 */
using DowntownHavoc.Ads;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Tests.Game;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>The phone's deliveries and keypad in a bare yard: a player, a car with a body and an advert gate, a bike without a body.</summary>
public sealed class CheatVehicleSpawnerTests : IDisposable
{
    private readonly GameTestEngine engine = new();
    private CheatVehicleSpawner phone = null!;
    private Transform player = null!;
    private GameObject car = null!;
    private GameObject bike = null!;

    public CheatVehicleSpawnerTests()
    {
        engine.Build(() =>
        {
            player = new GameObject("Player").Transform;
            // Off the origin and turned 90 degrees, so a delivery that ignored the player's
            // position or heading would land in the wrong place.
            player.SetPositionAndRotation(new Vector3(10f, 0f, 20f), QuaternionMath.Euler(0f, 90f, 0f));

            car = new GameObject("Car");
            var body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            car.AddComponent<BoxCollider>();
            var gate = new GameObject("Gate");
            gate.Transform.SetParent(car.Transform, worldPositionStays: false);
            // The gate sits on a child object, as does the bike's seat, so the phone has to search
            // below the vehicle's root to unlock it.
            gate.AddComponent<WatchAdCar>().carPrefs = "Car_Test";

            bike = new GameObject("Bike");
            var seat = new GameObject("Seat");
            seat.Transform.SetParent(bike.Transform, worldPositionStays: false);
            seat.AddComponent<Bike>().bikeUnlockKey = "Bike_Test";

            phone = new GameObject("Phone").AddComponent<CheatVehicleSpawner>();
            phone.player = player;
            phone.carsInScene = [car];
            phone.bikesInScene = [bike];
            phone.cheatInputText = new GameObject("Label").AddComponent<Platform.UI.Text>();
        });
        engine.Frames(2);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void ACar_StandsInFrontOfThePlayer_Raised_TurnedTheirWay_AtRest_AndItsAdvertGateOpens()
    {
        var body = car.GetComponent<Rigidbody>()!;
        // Given some motion first, so the zero velocities checked later must come from the
        // delivery.
        body.Velocity = new Vector3(3f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        phone.MoveCarToPlayer();

        // The player at (10, 0, 20) faces +X, so 3 m ahead and 1.5 m up is (13, 1.5, 20).
        Assert.True(Vector3.Distance(body.Position, new Vector3(13f, 1.5f, 20f)) < 1e-3f, $"at {body.Position}");
        Assert.True(Quaternion.Dot(body.Rotation, player.Rotation) > 0.9999f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.True(car.GetComponentInChildren<WatchAdCar>()!.unlockByDefault);
    }

    [Fact]
    public void ABike_WithoutABody_IsMovedByItsTransform_JustAboveTheGround_AndUnlocked()
    {
        phone.MoveBikeToPlayer();
        // The same spot ahead as for a car, but raised by only 1 cm.
        Assert.True(Vector3.Distance(bike.Transform.Position, new Vector3(13f, 0.01f, 20f)) < 1e-4f, $"at {bike.Transform.Position}");
        Assert.True(bike.GetComponentInChildren<Bike>()!.isUnlockedByDefault);
    }

    /// <summary>
    /// A move of 0.4 m still counts as the same spot and the row grows; 0.6 m starts a new row at
    /// count 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(0.6f, 0)]
    public void ASecondDelivery_StandsFiveMetresAlongX_OnlyWhileThePlayerStaysOnTheSpot(float moved, int count)
    {
        phone.MoveCarToPlayer();
        // A bike comes between the two cars, so a counter shared by both kinds would give the
        // second car the wrong place.
        phone.MoveBikeToPlayer();
        player.Position += new Vector3(0f, 0f, moved);
        phone.MoveCarToPlayer();

        Assert.Equal(count, phone.carSpawnCount);
        // At count 1 the car stands 3 + 5 × 1 = 8 m along X from the player; at count 0 it stands
        // at the usual 3 m.
        var expected = player.Position + new Vector3(3f + (5f * count), 1.5f, 0f);
        Assert.True(Vector3.Distance(car.GetComponent<Rigidbody>()!.Position, expected) < 1e-3f);

        // Each kind keeps its own row: the next bike from the new spot starts one, or carries on the old.
        phone.MoveBikeToPlayer();
        Assert.Equal(count, phone.bikeSpawnCount);
    }

    [Fact]
    public void Keypad_OnlyTheExactCodeCalls_KeysDuringTheErrorAreLost_AndTheErrorClearsAfterItsTime()
    {
        var label = phone.cheatInputText!;
        foreach (var digit in "60512")
        {
            phone.PressNumber(digit.ToString());
        }

        phone.PressEnter();
        Assert.Equal(CheatVehicleSpawner.InvalidText, label.Value);
        phone.PressNumber("6");
        // The refused key is neither stored for later nor shown, as the label still carries the
        // error text.
        Assert.Equal(string.Empty, phone.currentInput);
        Assert.Equal(CheatVehicleSpawner.InvalidText, label.Value);

        // After 114 frames the error must still show and after 124 be gone, so its time is pinned
        // to a window of ten frames.
        engine.Frames(114);
        Assert.True(phone.showingInvalid);
        engine.Frames(10);
        Assert.False(phone.showingInvalid);
        Assert.Equal(string.Empty, label.Value);
        // Shows that the keypad takes keys again and starts from an empty input.
        phone.PressNumber("6");
        Assert.Equal("6", label.Value);
    }

    [Fact]
    public void TheCarThePlayerDrives_IsNeverTheOneBrought_TheOtherStandsClearOfItsNose_AndWithNoOtherNothingComes()
    {
        GameObject driven = null!;
        engine.Build(() =>
        {
            driven = new GameObject("Driven");
            // Yaw 0 faces +Z, unlike the player, so the distance ahead and the sideways row fall
            // on different axes in the position expected below.
            driven.Transform.SetPositionAndRotation(new Vector3(-40f, 0f, 5f), QuaternionMath.Euler(0f, 0f, 0f));
            driven.AddComponent<Rigidbody>().UseGravity = false;
            driven.AddComponent<CarController>();
        });
        engine.Frames(2);
        var controller = driven.GetComponent<CarController>()!;
        controller.IsPlayerDriven = true;
        // Read after the frames have run, so any settling is not mistaken for a move by the phone.
        var drivenAt = driven.GetComponent<Rigidbody>()!.Position;
        phone.carsInScene = [driven, car];

        // The pick is random: many calls, and the driven car must stay put every time.
        for (var i = 0; i < 12; i++)
        {
            phone.MoveCarToPlayer();
            Assert.True(Vector3.Distance(driven.GetComponent<Rigidbody>()!.Position, drivenAt) < 1e-4f, $"the driven car moved on call {i}");
        }

        // While driving, the delivery is measured from the driven car rather than from the player,
        // with extra distance to clear its nose.
        var reach = phone.spawnDistance + CheatVehicleSpawner.InVehicleExtraDistance;
        // The row runs along world X and the reach along the car's heading, here Z. The counter is
        // read from the phone because the repeated calls have raised it.
        var expected = drivenAt + new Vector3(phone.horizontalStack * phone.carSpawnCount, phone.spawnYOffset, reach);
        Assert.True(Vector3.Distance(car.GetComponent<Rigidbody>()!.Position, expected) < 1e-3f, $"at {car.GetComponent<Rigidbody>()!.Position}, expected {expected}");

        phone.carsInScene = [driven];
        // Cleared so that the warning found below can only come from the call that follows.
        engine.Log.Clear();
        phone.MoveCarToPlayer();
        Assert.True(Vector3.Distance(driven.GetComponent<Rigidbody>()!.Position, drivenAt) < 1e-4f);
        Assert.Contains(engine.Log, l => l.Type == LogType.Warning && l.Message.Contains("no car to bring", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty list must be passed over without an exception, and must not be recorded as a
    /// delivery.
    /// </summary>
    [Fact]
    public void EmptyLists_DeliverNothing()
    {
        phone.carsInScene.Clear();
        phone.bikesInScene.Clear();
        phone.MoveCarToPlayer();
        phone.MoveBikeToPlayer();
        Assert.False(phone.hasSpawnedCar || phone.hasSpawnedBike);
    }
}
