/*
 * Plays the Gameplay scene through deaths, pauses, adverts, explosions and traffic, and checks its
 * objects against the city table. Each test creates its own GameplayWorld, whose static shortcuts
 * reach the current player, manager, HUD and showing advert. The longer stories are chains of Do,
 * Wait, WaitUntil and Check ended by Run, with assertions on the final state or the saved files
 * after it. The traffic tests step the host directly, because they depend on what happens within a
 * few frames.
 */
using System.Text.Json;
using DowntownHavoc.Ads;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Navigation;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Services.AdMediation;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Tests.Game;

namespace DowntownHavoc.Tests.Content;

/// <summary>The Gameplay scene played from the start-up scene against the advert simulator.</summary>
public sealed class GameplaySceneTests
{
    /// <summary>
    /// The button must sit under a child called Box. The ! marks check nothing at run time, so a
    /// renamed child ends in a NullReferenceException rather than a failed assertion.
    /// </summary>
    private static Button ButtonOn(GameObject panel, string name) => panel.Transform.Find("Box")!.Find(name)!.GameObject.GetComponent<Button>()!;

    [Theory]
    [InlineData(FullScreenAdMode.Watch, true)]
    [InlineData(FullScreenAdMode.Skip, false)]
    public void ThePlayerDies_TheFailPanelAsksForAnInterstitial_AndAWatchedRevivalAdvertAloneBringsThePlayerBack(FullScreenAdMode revival, bool revived)
    {
        // Only the rewarded advert's mode is varied; the interstitial that follows death behaves
        // the same in both cases.
        using var world = new GameplayWorld(s => s.Rewarded.Mode = revival);
        var failPanel = GameplayWorld.Manager.levelFailPanel!;
        var bar = GameplayWorld.Player.HealthUi!;
        // Health starts at 200, but the bar is already full at 150 and shows 0.3 at 30, which fits
        // health over 100 capped at 1. The blows take it 200, 150, 30, 0, so the last one tests
        // that death comes at exactly 0 and not only below it.
        world.Scenario()
            .Do("two blows of 50 and 120", () =>
            {
                GameplayWorld.Player.TakeDamage(50f);
                Assert.Equal((150f, 1f), (GameplayWorld.Player.curretHealth, bar.FillAmount));
                GameplayWorld.Player.TakeDamage(120f);
            })
            .Check("hurt, the bar at 0.3, still playing", () => GameplayWorld.Player.curretHealth == 30f && MathF.Abs(bar.FillAmount - 0.3f) < 1e-5f && Time.TimeScale == 1f && !failPanel.ActiveSelf)
            .Do("the blow that brings health to exactly 0", () => GameplayWorld.Player.TakeDamage(30f))
            .Check("dead: fail panel up, play frozen, offer timer stopped", () => failPanel.ActiveSelf && Time.TimeScale == 0f && FreeModeAd_Marn.instance!.adRoutine is null)
            .WaitUntil("the interstitial shows", () => world.InterstitialsShown == 1 && GameplayWorld.ShowingAd is { IsRewarded: false })
            .WaitUntil("the interstitial closes", () => GameplayWorld.ShowingAd is null, 8f)
            .Do("revive", () => ButtonOn(failPanel, "REVIVEButton").Press())
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true })
            .WaitUntil("the rewarded advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .Wait(0.2f)
            .Run();

        // Both modes show and close the rewarded advert, so its closing proves nothing by itself;
        // the short wait before this point gives a reward time to take effect.
        if (revived)
        {
            Assert.Equal(200f, GameplayWorld.Player.curretHealth);
            Assert.Equal(1f, bar.FillAmount);
            Assert.False(failPanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            // Death stopped the free-ride offer's timer, so a revival has to start it again as
            // well as restore health and speed.
            Assert.NotNull(FreeModeAd_Marn.instance!.adRoutine);
        }
        else
        {
            Assert.Equal(0f, GameplayWorld.Player.curretHealth);
            Assert.True(failPanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Null(FreeModeAd_Marn.instance!.adRoutine);
        }
    }

    [Fact]
    public void PauseThenResume_AsksForExactlyOneInterstitial_AndHomeLeavesForTheMenuAtFullSpeed()
    {
        using var world = new GameplayWorld();
        var pause = GameplayWorld.Hud.pausePanel!;
        // The second Esc is sent only once the interstitial has gone. The 15 s of play after
        // resuming give an unwanted second one time to appear before the count is read.
        world.Scenario()
            .Do("Esc", () => world.Host.Input.TapKey(KeyCode.Escape))
            .WaitUntil("paused", () => pause.ActiveSelf && Time.TimeScale == 0f && GameplayWorld.Manager.isPause, 0.5f)
            .WaitUntil("the interstitial has come and gone", () => world.InterstitialsShown == 1 && GameplayWorld.ShowingAd is null, 10f)
            .Do("Esc again", () => world.Host.Input.TapKey(KeyCode.Escape))
            .WaitUntil("resumed", () => !pause.ActiveSelf && Time.TimeScale == 1f && !GameplayWorld.Manager.isPause, 0.5f)
            .Wait(15f)
            .Check("one interstitial in all", () => world.InterstitialsShown == 1)
            .Do("pause and go home", () =>
            {
                // Pausing and leaving happen in one step, and the time scale is checked before the
                // test waits for the menu, so going home must itself undo the pause.
                GameplayWorld.Manager.OnPauseButtonClick();
                ButtonOn(pause, "HOMEButton").Press();
            })
            .Check("full speed, loading the menu", () => Time.TimeScale == 1f && GameplayWorld.Hud.loadingPanel!.GetComponent<Loading>()!.sceneName == MainMenuScene.SceneName)
            .WaitUntil("the menu", () => SceneManager.GetActiveScene().Name == MainMenuScene.SceneName, 20f)
            .Run();
    }

    [Fact]
    public void TheFreeRoamOffer_ComesAfterAMinuteOfPlay_EvenWhenThePlayerPausesNowAndThen()
    {
        using var world = new GameplayWorld();
        var offer = FreeModeAd_Marn.instance!;
        var scenario = world.Scenario();
        // Each round plays for 25 s and then pauses. Neither round comes near a minute alone, so
        // the offer can arrive in time only if the count survives both pauses.
        for (var pause = 0; pause < 2; pause++)
        {
            // A pause may or may not bring an interstitial, so the wait asks only that the game is
            // paused and no advert is showing.
            scenario = scenario
                .Wait(25f)
                .Check("no offer yet", () => !offer.showAdPanel!.ActiveSelf)
                .Do("Esc", () => world.Host.Input.TapKey(KeyCode.Escape))
                .WaitUntil("paused, any interstitial come and gone", () => GameplayWorld.Manager.isPause && GameplayWorld.ShowingAd is null, 10f)
                .Wait(1f)
                .Do("Esc again", () => world.Host.Input.TapKey(KeyCode.Escape))
                .WaitUntil("resumed", () => !GameplayWorld.Manager.isPause && Time.TimeScale == 1f, 0.5f);
        }

        // 50 s of play so far: a resume carries the count on, so the minute is up 10 s later (not 60).
        scenario
            .WaitUntil("the offer, with the game held", () => offer.showAdPanel!.ActiveSelf && Time.TimeScale == 0f, 12f)
            .Run();
    }

    [Theory]
    [InlineData(FullScreenAdMode.Watch, 100)]
    [InlineData(FullScreenAdMode.Skip, 0)]
    public void CoinsForAnAdvert_OnlyACompletedOne_SavedAtOnce_AndShownOnEveryCoinText(FullScreenAdMode mode, int gained)
    {
        using var world = new GameplayWorld(s => s.Rewarded.Mode = mode);
        // The starting balance is read rather than assumed, so the test depends only on the
        // difference the advert makes.
        var before = GData.Instance!.Coins.Value;
        var saveFile = Path.Combine(world.DataPath, "GameData.fun");
        world.Scenario()
            .Do("the + button by the coins", GameplayWorld.Manager.WatchAdtoGetCoins)
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true })
            .WaitUntil("the rewarded advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .Wait(0.1f)
            .Run();

        var expected = before + gained;
        Assert.Equal(expected, GData.Instance.Coins.Value);
        // Memory and file are checked separately: a reward that waited for a later save would pass
        // the line above and fail here. After a skipped advert the file must still read the old
        // balance.
        Assert.Equal(expected, SaveTestKit.DecodeFile(saveFile).GetInt32("Coins"));
        // The count comes first because Assert.All would accept an empty array. The texts must
        // hold plain digits, such as 1100 with no separator.
        Assert.Equal(2, GameplayWorld.Hud.coinText.Length);
        Assert.All(GameplayWorld.Hud.coinText, t => Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), t!.Value));
    }

    [Fact]
    public void NitroWithoutACar_KeepsTheEarnedBoost_AndTheButtonShowsItReady()
    {
        using var world = new GameplayWorld(s => s.Rewarded.Mode = FullScreenAdMode.Watch);
        // Child 0 is the look of the button without a boost and child 1 the look with one; the
        // checks depend on that order.
        var nos = GameplayWorld.Hud.NosButton!.Transform;
        // The first press earns the boost through an advert. The second comes with no car to spend
        // it on, so it must leave both the flag and the button as they were.
        world.Scenario()
            .Do("press nitro", GameplayWorld.Manager.PressNOS)
            .WaitUntil("the boost is earned", () => GameplayWorld.Manager.hasBoosted && GameplayWorld.ShowingAd is null, 15f)
            .Check("the button shows the boost ready", () => !nos.GetChild(0).GameObject.ActiveSelf && nos.GetChild(1).GameObject.ActiveSelf)
            .Do("press again on foot", GameplayWorld.Manager.PressNOS)
            .Wait(0.5f)
            .Check("the boost is still there, the offer timer stopped", () => GameplayWorld.Manager.hasBoosted && nos.GetChild(1).GameObject.ActiveSelf && FreeModeAd_Marn.instance!.adRoutine is null)
            .Run();
    }

    [Fact]
    public void TwoExplosionsWithinTheWrecksTime_MoveTheWreck_AndOnlyTheSecondCarComesBack()
    {
        using var world = new GameplayWorld();
        var manager = GameplayWorld.Manager;
        var first = manager.npcCars![0]!.GameObject;
        var second = manager.npcCars[1]!.GameObject;
        var wreck = manager.damageCar!;
        // The second blast comes 1.5 s after the first, and the wreck must last from it: still
        // there 2.9 s later, gone by 3.2 s. A timer left over from the first blast would remove
        // the wreck about 1.5 s after the second, and the check at 2.9 s would catch it.
        world.Scenario()
            .Do("the first car blows up", () => manager.PlaceDamageCar(first.Transform, first))
            .Check("wreck and blast where it stood", () => !first.ActiveSelf && wreck.ActiveSelf && Vector3.Distance(wreck.Transform.Position, first.Transform.Position) < 1e-3f && manager.blastParticles!.IsPlaying)
            .Wait(1.5f)
            .Do("the second car blows up", () => manager.PlaceDamageCar(second.Transform, second))
            .Check("the wreck moved", () => Vector3.Distance(wreck.Transform.Position, second.Transform.Position) < 1e-3f && !second.ActiveSelf)
            .Wait(2.9f)
            .Check("the wreck stays its full time", () => wreck.ActiveSelf)
            .Wait(0.3f)
            .Check("the second car is back on the road, the first stays hidden", () => second.ActiveSelf && !wreck.ActiveSelf && !first.ActiveSelf)
            .Wait(5f)
            .Check("still hidden", () => !first.ActiveSelf)
            .Run();
    }

    [Fact]
    public void Traffic_PendingPathsAreLeftAlone_AndAnArrivedCarKeepsItsPathUntilItStandsStill()
    {
        using var world = new GameplayWorld();
        var car = GameplayWorld.Manager.npcCars![2]!;
        // Gives the traffic time to receive its first destinations.
        world.Host.RunSeconds(3f);
        Assert.True(car.HasPath || car.PathPending);

        // Without a path the car counts as arrived; a destination asked for now is still pending at the
        // manager's next look, so it must survive it.
        // The point ahead is taken on the road, so the agent keeps it as asked wherever the car happens to be.
        var ahead = car.Transform.Position + (car.Transform.Forward * 40f);
        // The car's own area mask limits the search to ground it may drive on, within 10 units of
        // the point ahead.
        Assert.True(NavMesh.SamplePosition(ahead, out var onRoad, 10f, car.AreaMask));
        var target = onRoad.Position;
        car.ResetPath();
        car.SetDestination(target);
        world.Host.RunFrames(1);
        // Height is dropped from both points, so only a change of place on the ground counts as a
        // lost destination.
        Assert.True(Vector3.Distance(car.Destination with { Y = 0f }, target with { Y = 0f }) < 1f, $"destination {car.Destination}, asked {target}");

        // Arrived (within a stopping distance grown past the remaining path) but still rolling: the path stays.
        Assert.True(world.Host.RunUntil(() => car.Velocity.Length() > 3f, 5f));
        // Taken once the car is rolling and before the stopping distance grows, as the value both
        // later comparisons rest on.
        var destination = car.Destination;
        car.StoppingDistance = 500f;
        var replacedWhileMoving = false;
        var frames = 0;
        // The frame limit keeps a car that never stops from hanging the test; the zero-velocity
        // assertion after the loop then reports it.
        while (car.Velocity != Vector3.Zero && frames++ < 600)
        {
            world.Host.RunFrames(1);
            // Velocity is read again after the frame, because in the very frame the car comes to
            // rest the manager is free to give it a new destination.
            replacedWhileMoving |= car.Velocity != Vector3.Zero && car.Destination != destination;
        }

        Assert.False(replacedWhileMoving);
        Assert.Equal(Vector3.Zero, car.Velocity);
        // Two frames let the manager notice that the car is standing and choose again.
        world.Host.RunFrames(2);
        Assert.NotEqual(destination, car.Destination);
    }

    [Fact]
    public void Traffic_ACarThatGoesNowhere_IsSentElsewhereAfterItsStallTime_AndNotBefore()
    {
        using var world = new GameplayWorld();
        var car = GameplayWorld.Manager.npcCars![4]!;
        // More than 30 units must remain, so that the car cannot pass for arrived while it is held
        // and get a new destination for that reason.
        Assert.True(world.Host.RunUntil(() => car.Velocity.Length() > 3f && car.RemainingDistance > 30f, 20f));

        // Held on the spot far from where it is going, as when another car blocks it.
        var held = car.Destination;
        // Zero speed with a very high acceleration stops the car almost at once, so the stall time
        // starts within the two frames that follow.
        car.Speed = 0f;
        car.Acceleration = 1000f;
        world.Host.RunFrames(2);
        Assert.Equal(held, car.Destination);

        // Brackets the limit: the destination must hold until 0.2 s before StallSeconds and have
        // changed by 0.2 s after it, give or take the two frames already run.
        world.Host.RunSeconds(GameManager.StallSeconds - 0.2f);
        Assert.Equal(held, car.Destination);
        world.Host.RunSeconds(0.4f);
        Assert.NotEqual(held, car.Destination);
    }

    [Theory]
    [InlineData(5000f, 0f, 5000f, GameManager.TrafficArea)]
    [InlineData(0f, 0f, 20f, "No Such Area")]
    public void ARandomPoint_WithNothingNavigableInReach_IsTheCentreItself(float x, float y, float z, string area)
    {
        using var world = new GameplayWorld();
        var centre = new Vector3(x, y, z);
        // The two cases fail for different reasons: a valid area with the centre far outside the
        // city, and a centre in the city with an unknown area name. Exact equality means the
        // centre comes back untouched, not moved to a nearby point.
        Assert.Equal(centre, GameplayWorld.Manager.GetRandomPoint(centre, 200f, area));
        var onRoad = GameplayWorld.Manager.GetRandomPoint(new Vector3(0f, 0f, 20f), 50f, GameManager.TrafficArea);
        // Area masks hold one bit per area, so an index of 3 becomes 8. The 0.1 radius accepts
        // only a point that is practically on the road already.
        Assert.True(NavMesh.SamplePosition(onRoad, out var hit, 0.1f, 1 << NavMesh.GetAreaFromName(GameManager.TrafficArea)), $"{onRoad} is not on the road");
        _ = hit;
    }

    [Fact]
    public void TheSceneStandsOnTheCityTable_TrafficOnItsRoads_CarsAndPickupsOnTheirSpots()
    {
        using var world = new GameplayWorld();
        var table = CityLayout.Design.Placements;
        // Distance on the ground plane; height is left out because an object may rest above or
        // below its table point.
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        static Vector3 At(string name) => GameObject.Find(name)!.Transform.Position;

        // Loaded straight (not from the menu or a restart), the scene puts the player at the first mission's start.
        Assert.True(Flat(GameplayWorld.Player.Transform.Position, table.Missions[0].Start.Position) < 0.5f, $"player at {GameplayWorld.Player.Transform.Position}");
        var cars = GameplayWorld.Manager.npcCars!;
        Assert.Equal(table.TrafficCars.Count, cars.Length);
        var road = 1 << NavMesh.GetAreaFromName(District.RoadAreaName);
        // Traffic cars are held to the road and not to their table spots, which stays true once
        // they have driven off.
        Assert.All(cars, car => Assert.True(NavMesh.SamplePosition(car!.Transform.Position, out _, 0.5f, road), $"{car.GameObject.Name} at {car.Transform.Position} is off the road"));

        Assert.True(Flat(At("Locked Car"), table.LockedCar.Position) < 0.5f);
        // The locked car lacks the component that the parked cars below must have; unlocking is
        // what adds it.
        Assert.Null(GameObject.Find("Locked Car")!.GetComponent<CarDriveSource>());
        for (var i = 0; i < table.ParkedCars.Count; i++)
        {
            // Object names count from 1 and table rows from 0, so row 0 is Parked Car 1.
            var parked = GameObject.Find($"Parked Car {i + 1}")!;
            Assert.True(Flat(parked.Transform.Position, table.ParkedCars[i].Position) < 0.5f);
            Assert.NotNull(parked.GetComponent<CarDriveSource>());
        }

        for (var i = 0; i < table.Medkits.Count; i++)
        {
            Assert.True(Flat(At($"Medkit {i + 1}"), table.Medkits[i].Position) < 1e-3f);
        }

        var drops = GameplayWorld.Manager.dropCash!;
        // Only active drops are counted, so the array may also hold inactive ones. With the counts
        // equal, each table spot must then have an active drop on it.
        Assert.Equal(table.CashDrops.Count, drops.Count(d => d!.GameObject.ActiveSelf));
        Assert.All(table.CashDrops, spot => Assert.Contains(drops, d => d!.GameObject.ActiveSelf && Flat(d.Transform.Position, spot.Position) < 1e-3f));
    }

    [Fact]
    public void TheGangs_StandOnTheirRows_AndPatrolTheirRowsPoints()
    {
        using var world = new GameplayWorld();
        // The result pairs each table row with the members placed for it, so the checks below need
        // no search by name or distance.
        var gangs = GameplayScene.PlaceMeleeGangs(DowntownPlacements.Table);
        Assert.Equal(DowntownPlacements.Table.Gangs, gangs.Select(g => g.Gang));
        Assert.All(gangs, g =>
        {
            // Positions are compared in order and without tolerance: member i must stand exactly
            // on the row's point i.
            Assert.Equal(g.Gang.Members.Select(p => p.Position), g.Members.Select(m => m.Transform.Position));
            // All members of a gang get the same patrol points, in the row's order.
            Assert.All(g.Members, m => Assert.Equal(g.Gang.PatrolPoints.Select(p => p.Position), m.Patrolling_Points!.Select(t => t.Position)));
        });
    }

    [Theory]
    [InlineData(FullScreenAdMode.Watch, true)]
    [InlineData(FullScreenAdMode.Skip, false)]
    public void TheLockedCar_UnlockedByAWatchedAdvertOnly_IsOnDiskAtOnce(FullScreenAdMode mode, bool unlocked)
    {
        using var world = new GameplayWorld(s => s.Rewarded.Mode = mode);
        var prefsFile = Path.Combine(world.DataPath, PlayerPrefsStore.FileName);
        var button = GameplayWorld.Hud.carWatchAdButton!;
        // Fetched before the car is unlocked, so the same object is seen inactive at first and
        // then, after a watched advert, active.
        var interaction = GameObject.Find("Locked Car")!.Transform.Find("Enter Interaction")!.GameObject;
        // Puts the player 2.5 units from the car, near enough for the unlock button to be offered
        // within a second.
        world.Scenario()
            .Check("locked, no button", () => !interaction.ActiveSelf && !button.GameObject.ActiveSelf)
            .Do("walk up to the car", () => GameplayWorld.Player.GetComponent<CharacterLocomotion>()!.SetPosition(DowntownPlacements.Table.LockedCar.Position + new Vector3(2.5f, 0f, 0f)))
            .WaitUntil("UNLOCK CAR offered", () => button.GameObject.ActiveSelf, 1f)
            .Do("press it", button.Press)
            .WaitUntil("the rewarded advert shows", () => GameplayWorld.ShowingAd is { IsRewarded: true })
            .WaitUntil("the rewarded advert closes", () => GameplayWorld.ShowingAd is null, 15f)
            .Wait(0.1f)
            .Run();

        // Read the file itself: the unlock must not wait for the preferences' save at quit.
        var onDisk = File.Exists(prefsFile)
            && JsonDocument.Parse(File.ReadAllText(prefsFile)).RootElement.GetProperty("entries").TryGetProperty(GameplayScene.LockedCarKey, out var entry)
            && entry.GetProperty("value").GetInt32() == 1;
        // A missing file, a missing key or a value other than 1 counts as not unlocked, so a
        // skipped advert passes even if no preferences were ever written.
        Assert.Equal(unlocked, onDisk);
        Assert.Equal(unlocked, PlayerPrefs.HasKey(GameplayScene.LockedCarKey));
        Assert.Equal(unlocked, interaction.ActiveSelf);
        // The car has to become drivable in the running scene, without a reload; a stored key
        // alone is not enough.
        Assert.Equal(unlocked, GameObject.Find("Locked Car")!.GetComponent<CarDriveSource>() is not null);
    }
}
