/*
 * Checks how named areas, area costs and position sampling behave on the static NavMesh, with a
 * fresh TestEngine created at the start of the tests and disposed at their end. The road tests
 * share BuildRoadFixture, which lays a road strip over a larger ground, bakes the mesh and returns
 * the road's area index. Callers turn that index into a mask with 1 << index and pass it to
 * SamplePosition. The scene test loads GroundScene instances instead and leaves the baking to the
 * first query.
 */
using CsCheck;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Platform.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    /// <summary>
    /// The distances in the sampling cases are measured from these two edges, so moving the road
    /// means recalculating them: x = 0.5 lies 10 - 0.5 = 9.5 m away.
    /// </summary>
    private const float RoadX0 = 10f;
    private const float RoadX1 = 18f;

    [Fact]
    public void Areas_BuiltInAndDeclaredNames_ResolveAndUnknownIsMinusOne()
    {
        using var t = new TestEngine();
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Not Walkable"));
        Assert.Equal(2, NavMesh.GetAreaFromName("Jump"));
        // This lookup has to come before DefineArea, since the same name resolves once it is
        // declared.
        Assert.Equal(-1, NavMesh.GetAreaFromName("NPCCAR"));

        var road = NavMesh.DefineArea("NPCCAR");
        // The built-in names hold 0 to 2, so the first declared name gets 3. That relies on a new
        // TestEngine starting without areas declared by other tests.
        Assert.Equal(3, road);
        Assert.Equal(road, NavMesh.DefineArea("NPCCAR"));
        Assert.Equal(road, NavMesh.GetAreaFromName("NPCCAR"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("npccar"));
        Assert.Equal(-1, NavMesh.GetAreaFromName(null!));
    }

    [Fact]
    public void AreaCost_BelowOne_IsRaisedToOne()
    {
        using var t = new TestEngine();
        var mud = NavMesh.DefineArea("Mud", 4f);
        Assert.Equal(4f, NavMesh.GetAreaCost(mud));
        NavMesh.SetAreaCost(mud, 0.2f);
        Assert.Equal(1f, NavMesh.GetAreaCost(mud));
        // NaN compares false with every number, so it takes its own case to show that it cannot
        // become a cost.
        NavMesh.SetAreaCost(mud, float.NaN);
        Assert.Equal(1f, NavMesh.GetAreaCost(mud));
    }

    [Fact]
    public void SamplePosition_RoadMask_NeverLeavesTheRoad()
    {
        using var t = new TestEngine();
        var road = BuildRoadFixture(t);
        var mask = 1 << road;

        // The points reach 5 m past the ground's edge and up to 55 m from the road, so both
        // branches below are reached.
        Gen.Select(Gen.Float[-45f, 45f], Gen.Float[-8f, 8f], Gen.Float[-45f, 45f]).Sample(
            (x, y, z) =>
            {
                var p = new Vector3(x, y, z);
                if (NavMesh.SamplePosition(p, out var hit, 10f, mask))
                {
                    Assert.InRange(hit.Position.X, RoadX0, RoadX1);
                    Assert.Equal(mask, hit.Mask);
                    Assert.True(hit.Distance <= 10f);
                    // Distance is measured in three dimensions: a point 6 m above the road and 8 m
                    // to its side is 10 m away.
                    Assert.Equal(hit.Distance, Vector3.Distance(p, hit.Position), 3);
                }
                else
                {
                    // A miss is only allowed when the road is really out of reach.
                    var gap = NavFixture.DistanceToRect(p, RoadX0, -40f, RoadX1, 40f);
                    // The flat gap and the height combine by Pythagoras. The limit is 9 m, not 10,
                    // which leaves a metre of slack near the search radius: gap 3 and height 4
                    // give 5, so a miss there fails.
                    Assert.True(MathF.Sqrt((gap * gap) + (y * y)) > 9f, $"missed the road from {p}");
                }
            },
            iter: 2000,
            threads: 1);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, false)] // 11 m from the road's edge
    [InlineData(0.5f, 0f, 0f, true)] // 9.5 m away
    [InlineData(14f, 10.5f, 0f, false)] // above the road, beyond reach
    [InlineData(14f, 0f, 55f, false)] // past its end
    public void SamplePosition_RoadMask_FindsTheRoadOnlyWithinTheDistance(float x, float y, float z, bool found)
    {
        using var t = new TestEngine();
        var road = BuildRoadFixture(t);
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, 10f, 1 << road));
        // The out value is filled on a miss too: Hit is false and Distance is positive infinity.
        Assert.Equal(found, hit.Hit);
        if (!found)
        {
            Assert.True(float.IsPositiveInfinity(hit.Distance));
        }
    }

    [Fact]
    public void SamplePosition_UnknownAreaMask_SelectsBit31AndFindsNothing()
    {
        using var t = new TestEngine();
        BuildRoadFixture(t);
        // C# uses only the low five bits of an int's shift count, so 1 << -1 equals 1 << 31, which
        // is int.MinValue.
        var mask = 1 << NavMesh.GetAreaFromName("no such area");
        Assert.Equal(int.MinValue, mask);
        Assert.False(NavMesh.SamplePosition(new Vector3(14f, 0f, 0f), out _, 10f, mask));
        // The same point is found with all areas allowed, which shows that the miss above came
        // from the mask.
        Assert.True(NavMesh.SamplePosition(new Vector3(14f, 0f, 0f), out _, 10f, NavMesh.AllAreas));
    }

    [Fact]
    public void SamplePosition_PointOnTheMesh_ReturnsItselfAtSurfaceHeight()
    {
        using var t = new TestEngine();
        t.Engine.Build(() => NavFixture.Ground(-10f, -10f, 10f, 10f, y: 2f));
        Assert.True(NavMesh.SamplePosition(new Vector3(1.3f, 2.4f, -3.7f), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(1.3f, hit.Position.X, 4);
        Assert.Equal(2f, hit.Position.Y, 4);
        Assert.Equal(-3.7f, hit.Position.Z, 4);
        Assert.Equal(0.4f, hit.Distance, 4);
    }

    [Fact]
    public void Scene_MeshIsBakedOnFirstNeedAndDroppedWithTheScene()
    {
        using var t = new TestEngine();
        // Near covers x from -20 to 20 and Far from 480 to 520, so a 1 m search at the origin can
        // only hit Near's mesh.
        t.Engine.AddScene(new GroundScene("Near", 0f));
        t.Engine.AddScene(new GroundScene("Far", 500f));
        t.Engine.LoadSceneNow("Near");
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));

        t.Engine.LoadSceneNow("Far");
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(500f, 0f, 0f), out _, 1f, NavMesh.AllAreas));
    }

    /// <summary>
    /// The area is declared first because the strip needs its index, and the bake comes last
    /// because it needs the geometry. The strip overlaps the ground, and the road tests need it to
    /// keep its own area there.
    /// </summary>
    private static int BuildRoadFixture(TestEngine t)
    {
        var road = NavMesh.DefineArea("NPCCAR");
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-40f, -40f, 40f, 40f);
            NavFixture.Ground(RoadX0, -40f, RoadX1, 40f, area: road);
        });
        NavMeshBuilder.Bake();
        return road;
    }

    private sealed class GroundScene(string name, float x) : SceneDefinition
    {
        public override string Name => name;

        public override void Build() => NavFixture.Ground(x - 20f, -20f, x + 20f, 20f);
    }
}
