/*
 * Plays the street races from the start point through payment or advert, countdown and driving to
 * the result panel and the way back. Each test opens its own GameplayWorld, gets to the offer
 * through WalkToStart and adds named steps that press the game's own panels, then check coins,
 * active objects and stored preferences. The helpers read the game's singletons at the moment of
 * use, so they work only while a world is alive. Where a test needs a certain finishing place, it
 * waits for the opponents or enters them in the finish tracker, and then moves the player's
 * vehicle onto the line.
 */
using System.Globalization;
using DowntownHavoc.Combat;
using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.City;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content;

/// <summary>The street races played in the Gameplay scene, from the start point on the pavement to the result.</summary>
public sealed class RaceScenarioTests
{
    private static RacingGameManager Racing => RacingGameManager.Instance!;

    /// <summary>
    /// Races are numbered from zero; these tests use 0 as a car race and 3 as a bike race.
    /// </summary>
    private static RacingMissionController Controller(int race) => Racing.races[race]!.controller!;

    /// <summary>
    /// The live count in the game data, not the saved one; the payment test loads the save
    /// separately to compare the two.
    /// </summary>
    private static int Coins
    {
        get => GData.Instance!.Coins.Value;
        set => GData.Instance!.Coins.Value = value;
    }

    /// <summary>The player walks onto the race's start point on the pavement.</summary>
    private static Scenario WalkToStart(Scenario scenario, int race) => scenario
        .Do($"walk onto race {race}'s start point", () => GameplayWorld.Player.GetComponent<Platform.Packages.ThirdPersonController.CharacterLocomotion>()!
            .SetPosition(DowntownPlacements.Table.Races[race].Start.Position, snapAnimator: false))
        .WaitUntil("the offer opens and the game stands still", () => GameplayWorld.Manager.RacingMissionPanel!.ActiveSelf && Time.TimeScale == 0f, 3f)
        .Check("the offer is for that race", () => RaceStartPopup.Instance!.raceIndex == race);

    /// <summary>
    /// True only when all four are off. Its opposite would hold as soon as one of them is on, so
    /// the check for the way back names each of them instead.
    /// </summary>
    private static bool CityIsOff() => !GameplayWorld.Manager.tpsPlayer!.ActiveSelf && !Racing.Traffic!.ActiveSelf && !Racing.people!.ActiveSelf && !Racing.Minimap!.ActiveSelf;

    /// <summary>
    /// The cases show a price of 100: exactly 100 is enough and leaves 0, 250 leaves 150, and 99 is
    /// one short, so nothing is taken. The amount left must also be in the save, whether or not the
    /// race starts.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(250, true, 150)]
    [InlineData(99, false, 99)]
    [InlineData(0, false, 0)]
    public void PayingForARace_StartsItOnlyWithEnoughCoins(int coins, bool starts, int left)
    {
        using var world = new GameplayWorld();
        WalkToStart(world.Scenario().Do("set the coins", () => Coins = coins), 0)
            .Do("pay", () => RaceStartPopup.Instance!.Yes())
            .Check("the coins left", () => Coins == left)
            .Check("a paid race shows the coins left on the weapon screen too", () => !starts || WeaponUnlockManager.Instance!.coinText!.Value == left.ToString(CultureInfo.InvariantCulture))
            .Check("the game runs again", () => Time.TimeScale == 1f)
            .Check(starts ? "the race level is on and the city off" : "no race, the too-few-coins notice instead of the offer", () => starts
                ? Racing.races[0]!.raceLevelRoot!.ActiveSelf && CityIsOff() && !GameplayWorld.Manager.RacingMissionPanel!.ActiveSelf
                : !Racing.races[0]!.raceLevelRoot!.ActiveSelf && RaceStartPopup.Instance!.NotInufCoin!.ActiveSelf && !RaceStartPopup.Instance.Panel!.ActiveSelf)
            .Check("saved", () => SaveSystem.LoadGameData() is { } saved && saved.Coins == left)
            .Run();
    }

    /// <summary>
    /// The 300 coins would cover the price, so finding them untouched shows that the advert path
    /// takes no money, and not merely that there was none to take.
    /// </summary>
    [Theory]
    [InlineData(FullScreenAdMode.Skip, false)]
    [InlineData(FullScreenAdMode.Watch, true)]
    public void TheAdvertPath_StartsTheRaceOnlyForAWatchedAdvert_AndNeverPays(FullScreenAdMode mode, bool starts)
    {
        using var world = new GameplayWorld(ads: s => s.Rewarded.Mode = mode);
        // After a watched advert the wait also needs the race level to be on, as the advert's end
        // alone does not prove the start. A skipped one has nothing more to wait for; the five
        // frames that follow leave room for a wrongly started race to show.
        WalkToStart(world.Scenario().Do("set the coins", () => Coins = 300), 3)
            .Do("watch the advert", () => RaceStartPopup.Instance!.Play_WithAds())
            .WaitUntil("the advert is over", () => GameplayWorld.ShowingAd is null && (mode == FullScreenAdMode.Skip || Racing.races[3]!.raceLevelRoot!.ActiveSelf), 60f)
            .WaitFrames(5)
            .Check("nothing paid", () => Coins == 300)
            .Check(starts ? "the bike race is on" : "no race; the offer still open over the frozen game", () => starts
                ? Racing.races[3]!.raceLevelRoot!.ActiveSelf && CityIsOff()
                : !Racing.races[3]!.raceLevelRoot!.ActiveSelf && GameplayWorld.Manager.RacingMissionPanel!.ActiveSelf && Time.TimeScale == 0f)
            .Run();
    }

    /// <summary>
    /// The 70 seconds of racing are longer than the offer's minute, so an offer whose clock ran on
    /// during a race would show up here.
    /// </summary>
    [Fact]
    public void TheFreeRoamOffer_NeverCutsIntoARace_AndComesAMinuteAfterTheWayBack()
    {
        using var world = new GameplayWorld();
        var offer = DowntownHavoc.Ads.FreeModeAd_Marn.instance!;
        WalkToStart(world.Scenario().Do("set the coins", () => Coins = 100), 0)
            .Do("pay", () => RaceStartPopup.Instance!.Yes())
            .WaitUntil("GO", () => Controller(0).playerCarController!.CanControl, 15f)
            .Wait(70f)
            .Check("a minute and more into the race: still racing, no offer", () => Racing.IsRacing && !offer.showAdPanel!.ActiveSelf && Time.TimeScale == 1f)
            .Do("back to the city, and away from the gang by the start point", () =>
            {
                // The offer's minute is measured from this call: nothing may show in the next 58
                // seconds, and the offer must be open within 5 more.
                Racing.ReturnToFreeRoam();
                GameplayWorld.Player.GetComponent<Platform.Packages.ThirdPersonController.CharacterLocomotion>()!
                    .SetPosition(DowntownPlacements.Table.PlayerSpawn.Position, snapAnimator: false);
            })
            .Wait(58f)
            .Check("no offer yet", () => !offer.showAdPanel!.ActiveSelf)
            .WaitUntil("the offer", () => offer.showAdPanel!.ActiveSelf && Time.TimeScale == 0f, 5f)
            .Run();
    }

    /// <summary>
    /// The value is how far the bike is set to the side of the rival's line: 0 runs straight into
    /// its back, 0.5 and 0.9 meet it more and more off centre.
    /// </summary>
    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void ThePlayersBike_RidingIntoARivalAFewKilometresAnHourFaster_IsNotStoppedAsByAWall_NorThrown(float side)
    {
        using var world = new GameplayWorld();
        var bikeRace = 3;
        // The bike, the rival and the starting spot are filled in by the step that sets up the
        // ride, because they can be looked up only once the race is on; the checks after it read
        // them.
        GameObject bike = null!;
        GameObject rival = null!;
        Vector3 start = default;
        WalkToStart(world.Scenario().Do("set the coins", () => Coins = 100), bikeRace)
            .Do("pay", () => RaceStartPopup.Instance!.Yes())
            .WaitUntil("GO", () => Controller(bikeRace).raceRunning, 15f)
            .Wait(0.3f)
            .Do("the player's bike rides up behind a rival on its line, a little faster", () =>
            {
                bike = Controller(bikeRace).playerCar!;
                rival = Controller(bikeRace).aiCars[0]!;
                // Left on, the avoidance could steer the rival out of the way, and the contact
                // under test might not happen.
                rival.GetComponent<RaceAvoidance>()!.Enabled = false;
                // The heading comes from how far the rival really moves in one frame, not from its
                // rotation. It has to be moving by then, since a zero step cannot be normalised;
                // the short wait after GO gives it time to pull away.
                var before = rival.Transform.Position;
                world.Host.RunFrames(1);
                var heading = Vector3.Normalize(rival.Transform.Position - before);
                // A quarter turn on the ground plane: a heading of (0, 0, 1) gives (1, 0, 0), so a
                // positive side lies to the rival's right.
                var right = new Vector3(heading.Z, 0f, -heading.X);
                var body = bike.GetComponent<Rigidbody>()!;
                // Three units behind the rival gives the bike a short run before it makes contact.
                var spot = rival.Transform.Position - (heading * 3f) + (right * side);
                body.Position = spot + new Vector3(0f, 0.05f, 0f);
                body.Rotation = QuaternionMath.LookRotation(heading);
                // At 15 units a second an unhindered bike would cover about 30 in the two seconds
                // that follow. The check asks for more than 18, which allows for being slowed to
                // the rival's pace but not for being stopped.
                body.Velocity = heading * 15f;
                // Any spin left from before the move would otherwise carry over and could tip the
                // bike over by itself.
                body.AngularVelocity = Vector3.Zero;
                start = spot;
            })
            .Wait(2f)
            .Check("not thrown", () => !bike.GetComponent<DowntownHavoc.Vehicles.RagdollActivator>()!.isRagdollActivated)
            .Check("not stopped dead as by a wall: carried on at about the rival's pace or past it", () => Vector3.Distance(bike.Transform.Position, start) > 18f)
            .Run();
    }

    /// <summary>Drives the player's race car round its line (the test's own driver in the player's seat).</summary>
    private static void Autopilot(int race)
    {
        var controller = Controller(race);
        var car = controller.playerCarController!;
        // Control is taken from the player first, so that the player's input and the added driver
        // do not both work the car.
        car.CanControl = false;
        var driver = car.GameObject.AddComponent<CarAIDriver>();
        // The path is a child of the race's controller, found by name; renaming that child in the
        // scene breaks this helper.
        driver.Path = controller.Transform.Find("Player Line")!.GetComponent<WaypointPath>();
        // The speed and the grip have to be enough to beat both opponents, as the test that uses
        // this helper expects first place.
        driver.TargetSpeed = 26f;
        driver.CornerGrip = 6f;
    }

    /// <summary>
    /// The coins run through both races: 500 less the price of 100 is 400, the win's 500 makes 900,
    /// the second price leaves 800, and third place adds nothing. The preferences are read with a
    /// default of -1, so a key that was never written cannot pass for a stored number.
    /// </summary>
    [Fact]
    public void WinACarRace_LoseABikeRace_CoinsAndProgressAsPaid_AndKeptAcrossARestart()
    {
        var folder = GameTestEngine.NewFolder();
        try
        {
            // The first world is disposed at the end of this block, before another one opens on
            // the same folder, so the values checked afterwards come from what was stored.
            using (var world = new GameplayWorld(dataPath: folder))
            {
                WalkToStart(world.Scenario().Do("start with 500 coins", () => Coins = 500), 0)
                    .Do("pay", () => RaceStartPopup.Instance!.Yes())
                    .Check("paid", () => Coins == 400)
                    .WaitUntil("GO", () => Controller(0).raceRunning, 6f)
                    .Check("the car's exit button hidden while racing", () => !Controller(0).GetOutBtn!.ActiveSelf && Controller(0).GetOutBtn!.Transform.Parent!.GameObject == GameplayWorld.Hud.carButtons)
                    .Do("drive", () => Autopilot(0))
                    .WaitUntil("the result panel", () => GameplayWorld.Manager.RaceResultPanel!.ActiveSelf, 120f)
                    .Check("first place and its reward", () => RaceResultPanel.Instance!.positionText!.Value == "1st" && RaceResultPanel.Instance.rewardText!.Value == "500")
                    .Check("paid out", () => Coins == 900)
                    .Check("progress stored", () => PlayerPrefs.GetInt(RacingGameManager.UnlockedRaceKey, -1) == 1 && PlayerPrefs.GetInt(RacingGameManager.LastRacePositionKey, -1) == 1)
                    .Do("continue", () => RaceResultPanel.Instance!.ContinuePressed())
                    .Check("back in the city, its traffic and people on again", () => GameplayWorld.Manager.tpsPlayer!.ActiveSelf && Racing.Traffic!.ActiveSelf && Racing.people!.ActiveSelf && Racing.Minimap!.ActiveSelf && !Racing.races[0]!.raceLevelRoot!.ActiveSelf && Time.TimeScale == 1f)
                    .Check("the car's exit button back for the next drive", () => Controller(0).GetOutBtn!.ActiveSelf)
                    .Run();

                // Finishing third in race 3 still stores 4 as the unlocked race, just as winning
                // race 0 stored 1: the next race opens for finishing, not for winning.
                var bikeRace = 3;
                // No coins are set this time; the race is paid from the 900 left by the first one.
                WalkToStart(world.Scenario(), bikeRace)
                    .Do("pay", () => RaceStartPopup.Instance!.Yes())
                    .WaitUntil("GO", () => Controller(bikeRace).raceRunning, 6f)
                    .WaitUntil("both opponents cross the line", () => BikeRaceFinishTracker.Instance!.finishOrder.Count == 2, 90f)
                    .Do("the player's bike crosses last", () =>
                    {
                        var bike = Controller(bikeRace).playerCar!;
                        // Both opponents are already in the finish order when the bike is moved
                        // here, so its crossing is the third.
                        bike.Transform.Position = bike.Transform.Parent!.Find("Finish Line")!.Position;
                    })
                    .WaitUntil("the result panel", () => GameplayWorld.Manager.RaceResultPanel!.ActiveSelf, 3f)
                    .Check("third place, nothing won", () => RaceResultPanel.Instance!.positionText!.Value == "3rd" && RaceResultPanel.Instance.rewardText!.Value == "0")
                    .Check("paid, nothing won", () => Coins == 800)
                    .Check("progress stored", () => PlayerPrefs.GetInt(RacingGameManager.UnlockedRaceKey, -1) == 4 && PlayerPrefs.GetInt(RacingGameManager.LastRacePositionKey, -1) == 3)
                    .Run();
            }

            using var again = new GameplayWorld(dataPath: folder);
            // From here on the numbers are read in the new world, with nothing played in it.
            Assert.Equal(800, Coins);
            Assert.Equal(4, PlayerPrefs.GetInt(RacingGameManager.UnlockedRaceKey, -1));
            Assert.Equal(3, PlayerPrefs.GetInt(RacingGameManager.LastRacePositionKey, -1));
        }
        finally
        {
            // Deleting a folder that is not there would throw and hide the failure that ended the
            // test.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// An opponent is moved either by a CarAIDriver or by a WaypointMover, so the checks look for
    /// the first and fall back on the second. During the new countdown both kinds must be off and
    /// at index 0, and both must be on again after GO. A vehicle without a Rigidbody counts as
    /// being at rest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Retry_PutsEveryVehicleBackOnItsMarkAtRest_AndTheOpponentsWaitForGo(int race)
    {
        using var world = new GameplayWorld();
        // The player's vehicle goes in first and the opponents after it; the check that the
        // opponents got going skips the first entry and relies on that order.
        var marks = new List<(Transform Vehicle, Vector3 Position)>();
        WalkToStart(world.Scenario().Do("coins", () => Coins = 500), race)
            .Do("pay", () => RaceStartPopup.Instance!.Yes())
            .Do("note the marks", () =>
            {
                var controller = Controller(race);
                foreach (var vehicle in new[] { controller.playerCar!, controller.aiCars[0]!, controller.aiCars[1]! })
                {
                    // Noted right after paying, while the countdown still holds the vehicles on
                    // their marks. The position is a copy, while the transform goes on following
                    // the vehicle, so the two can be compared later.
                    marks.Add((vehicle.Transform, vehicle.Transform.Position));
                }
            })
            .WaitUntil("GO", () => Controller(race).raceRunning, 6f)
            .Wait(8f)
            .Check("the opponents got going", () => marks.Skip(1).All(m => Vector3.Distance(m.Vehicle.Position, m.Position) > 20f))
            .Do("the player arrives after both (moved over the line)", () =>
            {
                var controller = Controller(race);
                if (controller.BikeRACE)
                {
                    // Entering both opponents by hand makes the player last without driving the
                    // race to its end. Bike and car races keep separate trackers, so the entries
                    // must go to the one for this kind of race.
                    BikeRaceFinishTracker.Instance!.finishOrder.AddRange([controller.aiCars[0], controller.aiCars[1]]);
                }
                else
                {
                    CarRaceFinishTracker.Instance!.finishOrder.AddRange([controller.aiCars[0], controller.aiCars[1]]);
                }

                // The vehicle is moved only after the opponents are entered, since crossing first
                // would give it a better place; it is set one unit above the line's origin.
                controller.playerCar!.Transform.Position = controller.Transform.Find("Finish Line")!.Position + Vector3.UnitY;
            })
            .WaitUntil("the result panel", () => GameplayWorld.Manager.RaceResultPanel!.ActiveSelf, 3f)
            .Do("retry", () => RaceResultPanel.Instance!.RetryPressed())
            .Check("every vehicle on its mark", () => marks.All(m => Vector3.Distance(m.Vehicle.Position, m.Position) < 0.05f))
            .Check("at rest", () => marks.All(m => m.Vehicle.GameObject.GetComponent<Rigidbody>() is not { } rb || rb.Velocity.Length() < 0.01f))
            .Check("AI drivers from waypoint 0, movers off at the start of their paths", () => Controller(race).aiCars.All(ai =>
                ai!.GetComponent<CarAIDriver>() is { } d ? d.CurrentWaypointIndex == 0 && !d.Enabled
                : ai.GetComponent<WaypointMover>() is { Enabled: false, CurrentIndex: 0 }))
            .Check("the countdown again", () => !Controller(race).raceRunning && Controller(race).countdownText!.GameObject.ActiveSelf)
            .WaitUntil("GO", () => Controller(race).raceRunning, 6f)
            .Check("the opponents drive again", () => Controller(race).aiCars.All(ai => ai!.GetComponent<CarAIDriver>()?.Enabled ?? ai.GetComponent<WaypointMover>()!.Enabled))
            .Run();
    }
}
