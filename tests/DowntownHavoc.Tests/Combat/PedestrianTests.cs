/*
 * Exercises the life of a pedestrian on its route: it walks between two ends, is shot or run over,
 * drops a coin, lies dead and returns. StreetRig supplies the street, the routes and the coin
 * pool, and time passes only when a test runs frames. Shown looks up the route's current
 * pedestrian, which may be a different model after a death, so tests fetch it again after a
 * return. Damage goes through Shoot or a moving car, and so depends on the colliders as well as
 * the health. The last test compares outfit colours alone and needs no rig.
 */
using DowntownHavoc.Combat;
using DowntownHavoc.Content.CityLife;
using DowntownHavoc.Content.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Tests.Combat;

/// <summary>Walker routes and their pedestrians on a flat street: walking, turning, dying, dropping coins and coming back.</summary>
public sealed class PedestrianTests
{
    private static readonly Vector3 A = new(-8f, 0f, -10f);
    private static readonly Vector3 B = new(-8f, 0f, 10f);

    /// <summary>
    /// Reads the route's present choice of model, so a result kept from before a death may refer to
    /// one that is now hidden.
    /// </summary>
    private static NPC Shown(NpcMovement route) => route.npc!.GetComponent<NPC>()!;

    private static string State(NPC npc) => npc.animator!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>A shot from 10 m away, through the ray a gun casts: it must find the pedestrian's body box.</summary>
    private static void Shoot(NPC npc, float damage)
    {
        // Colliders must be brought up to the transforms first, or the ray could test where the
        // pedestrian stood earlier.
        Physics.SyncTransforms();
        var target = npc.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var origin = target - new Vector3(10f, 0f, 0f);
        Assert.True(Physics.Raycast(origin, Vector3.UnitX, out var hit, 20f), "the shot missed the pedestrian");
        // Delivery must report success too, so a ray that hits something unable to take damage
        // fails here and not in a later check.
        Assert.True(DamageDelivery.Deliver(hit.Collider, damage, hit.Point, Vector3.UnitX, null));
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.0999f, true)]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void APedestrianTurnsBackOnlyWhenCloserThanATenthOfAMetre(float distance, bool turns)
    {
        using var rig = new StreetRig();
        // With the end at the origin, no rounding from larger coordinates creeps into the
        // distance, which matters when 0.1 and 0.0999 must give different answers. The exact
        // comparison below confirms it.
        var end = Vector3.Zero;
        var route = rig.Route(new Vector3(0f, 0f, -10f), end, speed: 0f);
        route.npc!.Transform.Position = end - new Vector3(0f, 0f, distance);
        Assert.Equal(distance, Vector3.Distance(route.npc.Transform.Position, end));
        // At zero speed this frame only makes the turning decision. At 0.1 the walker keeps its
        // target, because the limit itself is not closer than the limit.
        rig.Frames(1);
        Assert.Equal(!turns, route.movingToB);
        Assert.Same(turns ? route.pointA : route.pointB, route.currentTarget);
    }

    [Fact]
    public void APedestrianWalksTheLineAtItsSpeed_FacingWhereItGoes_AndNeverPastAnEnd()
    {
        using var rig = new StreetRig();
        var route = rig.Route(A, B, speed: 5f);
        var walker = route.npc!.Transform;

        // The route's first frame already took one step from A.
        Assert.Equal(A.Z + (5f / 60f), walker.Position.Z, 3);
        var farthest = float.NegativeInfinity;
        // Starts at 2 because the route has already run its first frame, so the frame number
        // equals the number of steps taken.
        for (var frame = 2; frame <= 300; frame++)
        {
            rig.Frames(1);
            Assert.Equal(-8f, walker.Position.X, 4);
            farthest = MathF.Max(farthest, walker.Position.Z);
            // 239 steps of 1/12 m leave it 1/12 m short of B: closer than a tenth, so it turns there.
            Assert.True(route.movingToB == (frame < 239), $"frame {frame}: {walker.Position}");
            // The facing changes one frame after the target: step 239 is still made towards B, and
            // only step 240 is made towards A.
            Assert.True(walker.Forward.Z * (frame < 240 ? 1f : -1f) > 0.999f, $"frame {frame} faces {walker.Forward}");
        }

        Assert.InRange(farthest, B.Z - 0.1f, B.Z);
        // By frame 300 there have been 239 steps out and 61 back, a net 178 steps of 1/12 m. That
        // puts the walker about 14.83 m from A, at Z 4.83.
        Assert.Equal(A.Z + ((239 - 61) * 5f / 60f), walker.Position.Z, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    public void APedestrianShotDead_DropsOneCoinWhereItFell_WhileThePoolLasts(int pool, int dropped)
    {
        using var rig = new StreetRig(pool);
        var route = rig.Route(A, B);
        rig.Run(2f);
        var npc = Shown(route);
        // Full health is 100, so the first 60 leaves 40 and must drop nothing; the second kills.
        Shoot(npc, 60f);
        Assert.Equal(0, rig.CoinsOut);
        Shoot(npc, 60f);
        rig.Frames(1);
        Assert.True(npc.IsDead);
        // A pool of four still yields one coin, and an empty pool yields none without stopping the
        // death.
        Assert.Equal(dropped, rig.CoinsOut);
        if (dropped == 1)
        {
            var coin = rig.Manager.dropCash!.Single(c => c!.GameObject.ActiveSelf)!.Transform;
            Assert.Equal(npc.Transform.Position, coin.Position);
            Assert.Equal(Quaternion.Identity, coin.Rotation);
        }

        // Shots at the body on the ground find nothing to hit and change nothing.
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(npc.Transform.Position + new Vector3(-10f, 1.2f, 0f), Vector3.UnitX, 20f));
        // Stops short of the five-second return, so the count covers only the time the body is
        // lying there.
        rig.Run(4.8f);
        Assert.Equal(dropped, rig.CoinsOut);
    }

    [Fact]
    public void ADeadPedestrianLiesFiveSeconds_ThenTheRouteStartsAgainFromItsFirstEnd()
    {
        using var rig = new StreetRig();
        var route = rig.Route(A, B, models: 1);
        // Three seconds of walking separate the place of death from A, so a return to A cannot be
        // mistaken for getting up on the spot.
        rig.Run(3f);
        var npc = Shown(route);
        var fell = npc.Transform.Position;
        Shoot(npc, 500f);
        rig.Frames(1);
        // The collider goes off with the death, which is why later rays pass through the body.
        Assert.Equal(("death", false, false), (State(npc), route.canMove, npc.collider!.Enabled));

        rig.Run(4.9f);
        Assert.Equal(fell, npc.Transform.Position);
        Assert.True(npc.IsDead);

        // Crosses the five-second mark by about a tenth of a second, so the walker can have taken
        // only a few steps from A.
        rig.Run(0.2f);
        // One model: the same pedestrian again, on its feet at A with full health, walking.
        Assert.Same(npc, Shown(route));
        Assert.False(npc.IsDead);
        Assert.True(npc.GameObject.ActiveSelf && npc.collider.Enabled && route.canMove && route.movingToB);
        Assert.Equal(100f, npc.m_Health!.Value);
        Assert.Equal("walk", State(npc));
        Assert.True(Vector3.Distance(A, npc.Transform.Position) < 0.2f);

        // And it can die again.
        Shoot(npc, 500f);
        Assert.True(npc.IsDead);
    }

    [Fact]
    public void EveryDeath_ShowsAModelOfTheRoute_OneAtATime()
    {
        using var rig = new StreetRig(coins: 0);
        var route = rig.Route(A, B, models: 3);
        var seen = new HashSet<GameObject>();
        // A model may come back more than once, so twelve deaths give all three a chance to
        // appear, and the set counts each once.
        for (var death = 0; death < 12; death++)
        {
            var npc = Shown(route);
            seen.Add(npc.GameObject);
            Assert.Single(route.npcs!, m => m!.ActiveSelf);
            Shoot(npc, 500f);
            // Has to outlast the five seconds on the ground, or the next round would shoot at a
            // body with its collider off.
            rig.Run(5.1f);
        }

        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData("PlayerVehicle", true)]
    [InlineData("Car", false)]
    public void ThePlayersCar_KillsAPedestrianItHits_WithOneCoin(string tag, bool dies)
    {
        using var rig = new StreetRig(coins: 4);
        var route = rig.Route(A, B, speed: 0f);
        var npc = Shown(route);
        rig.Build(() =>
        {
            // Both cases use the same car at the same speed, so the tag alone decides whether the
            // hit kills.
            var car = new GameObject("Car") { Tag = tag };
            // The car's front starts at Z -14, 4 m short of the pedestrian at A. At 12 m/s it
            // arrives in about a third of a second, well within the one second run.
            car.Transform.Position = new Vector3(-8f, 1f, -16f);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            // Without gravity the car keeps its height, with its box spanning 0.4 to 1.6 m, and
            // meets the body squarely.
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, 12f);
        });
        rig.Run(1f);
        Assert.Equal(dies, npc.IsDead);
        Assert.Equal(dies ? 1 : 0, rig.CoinsOut);
        Assert.Equal(dies ? 0f : 100f, npc.m_Health!.Value);
    }

    [Fact]
    public void ARouteWithoutItsFirstEndNeverWalks_AndAPedestrianWithoutARouteGetsUpWhereItFell()
    {
        using var rig = new StreetRig();
        var route = rig.Route(A, B);
        var npc = Shown(route);
        rig.Build(() =>
        {
            route.pointA = null;
            // Cutting the link back to the route leaves the pedestrian nothing to restart, so it
            // must recover by itself and in place.
            npc.npcMovement = null;
        });
        rig.Run(1f);
        // Taken after a second has already passed, so the comparison covers a full second in which
        // a working route would have moved.
        var at = npc.Transform.Position;
        rig.Run(1f);
        Assert.Equal(at, npc.Transform.Position);

        Shoot(npc, 500f);
        rig.Run(5.1f);
        Assert.Same(npc, Shown(route));
        Assert.Equal((false, true, 100f, "walk"), (npc.IsDead, npc.collider!.Enabled, npc.m_Health!.Value, State(npc)));
        Assert.Equal(at, npc.Transform.Position);

        // A route of nothing at all shows its own object and stands still.
        NpcMovement? empty = null;
        rig.Build(() =>
        {
            empty = new GameObject("Empty route").AddComponent<NpcMovement>();
            empty.npcs = [];
        });
        rig.Frames(2);
        // With no models to choose from, the route falls back to its own object as the pedestrian.
        // StartMovement must then leave that object active.
        Assert.Same(empty!.GameObject, empty.npc);
        Assert.False(empty.canMove);
        empty.StartMovement();
        Assert.True(empty.GameObject.ActiveSelf);
    }

    [Fact]
    public void PassersBy_WearNothingLikeTheGangsRedOverBlack_AndDifferFromEachOther()
    {
        // Straight-line distance between two colours over red, green and blue. A difference of 0.2
        // in each channel gives about 0.35 and passes the 0.3 limit below, while 0.1 in each gives
        // about 0.17 and fails.
        static float Apart(DowntownHavoc.Platform.Rendering.Color a, DowntownHavoc.Platform.Rendering.Color b) =>
            MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

        var gang = Enumerable.Range(0, MeleeGangOutfits.Count).Select(MeleeGangOutfits.Colors).ToList();
        var looks = Enumerable.Range(0, PedestrianLooks.Count).Select(PedestrianLooks.Colors).ToList();
        foreach (var look in looks)
        {
            Assert.All(gang, g => Assert.True(Apart(look.Shirt, g.Shirt) > 0.3f, $"shirt {look.Shirt} looks like the gang's {g.Shirt}"));
            // The three channels are summed, so a grey of 0.25 each (0.75) passes and one of 0.1
            // each (0.3) counts as near black.
            Assert.True(look.Trousers.R + look.Trousers.G + look.Trousers.B > 0.6f, $"trousers {look.Trousers} are near black");
        }

        // The sixty models of thirty routes are all different.
        Assert.Equal(60, looks.Take(60).Distinct().Count());
    }
}
