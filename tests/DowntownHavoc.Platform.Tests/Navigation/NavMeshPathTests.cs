/*
 * Tests path queries on baked meshes: how long a path is, how much room it keeps, and whether it
 * is complete, partial or invalid. Each test builds a small scene with NavFixture, bakes it where
 * it needs the mesh data, and passes a NavMeshPath that the query fills in. The query's return
 * value only says whether some path was found, so a partial path also returns true and Status has
 * to be read as well. The random-wall tests share one scene recipe and one segment check, which
 * asks the baked data itself whether each straight piece stays on the mesh.
 */
using CsCheck;
using DowntownHavoc.Platform.Navigation;

namespace DowntownHavoc.Platform.Tests.Navigation;

public sealed class NavMeshPathTests
{
    // The L: a bar along z at x ∈ [−0.5, 0.5] from z = −15 to 5, and a bar along x at its top end.
    private static readonly (float X0, float Z0, float X1, float Z1)[] LWall =
    [
        (-0.5f, -15f, 0.5f, 5f),
        (-10.5f, 4.5f, 0.5f, 5.5f),
    ];

    [Fact]
    public void CalculatePath_AroundLShapedWall_KeepsClearAndIsNearlyShortest()
    {
        using var t = new TestEngine();
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-20f, -20f, 20f, 20f);
            foreach (var w in LWall)
            {
                NavFixture.Wall(w.X0, w.Z0, w.X1, w.Z1);
            }
        });
        // Baking comes after the scene is built, and the returned data supplies the radius and
        // cell size that the limits below are derived from.
        var data = NavMeshBuilder.Bake();
        var radius = data.Settings.AgentRadius;

        // Start and goal face each other across the long bar. The bar along x blocks the upper
        // left, which makes the lower end the shorter way round.
        var start = new Vector3(-5f, 0f, -5f);
        var goal = new Vector3(5f, 0f, -5f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(start, goal, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(start, path.Corners[0]);
        Assert.Equal(goal, path.Corners[^1]);

        // Shortest way round the bottom end, hugging the wall's corners at the agent radius.
        var c1 = new Vector3(-0.5f - (radius * 0.7071f), 0f, -15f - (radius * 0.7071f));
        // 0.7071 is cos 45°, so each of these points lies exactly one radius from its wall corner,
        // diagonally outwards.
        var c2 = new Vector3(0.5f + (radius * 0.7071f), 0f, -15f - (radius * 0.7071f));
        var shortest = Vector3.Distance(start, c1) + Vector3.Distance(c1, c2) + Vector3.Distance(c2, goal);
        Assert.InRange(path.Length, shortest * 0.97f, shortest * 1.03f);
        // A detour needs at least one bend, so three corners; the upper limit fails if the grid's
        // staircase of cells is left unsmoothed.
        Assert.InRange(path.Corners.Length, 3, 6);

        // Every point along the path keeps the radius from the wall, to within half a cell of the grid.
        for (var i = 1; i < path.Corners.Length; i++)
        {
            // Points along the segment are sampled because a straight piece can cut a wall's
            // corner even when both its ends are clear.
            for (var s = 0; s <= 50; s++)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], s / 50f);
                foreach (var w in LWall)
                {
                    Assert.True(NavFixture.DistanceToRect(p, w.X0, w.Z0, w.X1, w.Z1) >= radius - (data.CellSize * 0.5f), $"{p} is too close to the wall");
                }
            }
        }
    }

    [Fact]
    public void CalculatePath_IntoWalledPocket_IsOnlyPartialAndEndsOutside()
    {
        using var t = new TestEngine();
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-20f, -20f, 20f, 20f);
            // The four walls overlap at their corners to form a closed ring from 4 to 12 on both
            // axes, 1 m thick, with floor left inside from 5 to 11.
            NavFixture.Wall(4f, 4f, 12f, 5f);
            NavFixture.Wall(4f, 11f, 12f, 12f);
            NavFixture.Wall(4f, 4f, 5f, 12f);
            NavFixture.Wall(11f, 4f, 12f, 12f);
        });
        NavMeshBuilder.Bake();
        var inside = new Vector3(8f, 0f, 8f);
        // Without this check the partial result below could simply mean that the pocket has no
        // mesh at all.
        Assert.True(NavMesh.SamplePosition(inside, out _, 0.1f, NavMesh.AllAreas), "the pocket's floor is part of the mesh");

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, -10f), inside, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.False(end.X is > 4f and < 12f && end.Z is > 4f and < 12f, $"partial path ends at {end}, inside the pocket");
        // The ring's outer face is 4 m from the pocket's centre and the agent's radius adds to
        // that, so 5.5 m allows only an end close beside the wall.
        Assert.True(Vector3.Distance(end, inside) < 5.5f, "the partial path gets as near as the walls allow");

        // From inside, the way out is just as closed.
        Assert.True(NavMesh.CalculatePath(inside, new Vector3(-10f, 0f, -10f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Theory]
    [InlineData(0.3f, NavMeshPathStatus.PathComplete)] // a kerb: climbable
    [InlineData(1.0f, NavMeshPathStatus.PathPartial)] // a ledge: not
    public void CalculatePath_OntoRaisedPlatform_ConnectsOnlyUpToTheClimbHeight(float step, NavMeshPathStatus expected)
    {
        using var t = new TestEngine();
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-10f, -10f, 10f, 10f);
            // The platform overlaps the lower ground from x = 2 onwards, so the two heights can
            // only be joined along that edge, by a step of the given height.
            NavFixture.Ground(2f, -10f, 10f, 10f, y: step);
        });
        NavMeshBuilder.Bake();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(6f, step, 0f), NavMesh.AllAreas, path));
        Assert.Equal(expected, path.Status);
    }

    [Fact]
    public void CalculatePath_UpARamp_ClimbsToThePlatform()
    {
        using var t = new TestEngine();
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-10f, -10f, 10f, 0f);
            NavFixture.Ground(-10f, 10f, 10f, 20f, y: 2f);

            // 10 m long (horizontally) from z = 0 to 10, rising 2 m.
            var angle = MathF.Atan2(2f, 10f) * (180f / MathF.PI);
            NavFixture.Ramp(new Vector3(0f, 1f, 5f), 4f, MathF.Sqrt(104f), angle);
        });
        var data = NavMeshBuilder.Bake();
        // The query point is at y = 0 while the ramp's middle is at 1, so the height comes from
        // the mesh and not from the input.
        Assert.True(data.TryGetHeight(new Vector3(0f, 0f, 5f), out var mid));
        Assert.Equal(1f, mid, 1);

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 2f, 15f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Two flat stretches of 5 m and the slope of about 10.2 m make 20.2 m; the range leaves a
        // little room for the grid.
        Assert.InRange(path.Length, 20f, 20.6f);
    }

    [Theory]
    [InlineData(1f, false)] // cheap mud: straight across
    [InlineData(10f, true)] // dear mud: round by the dry gap
    public void CalculatePath_CostlyArea_IsAvoidedWhenTheDetourIsCheaper(float mudCost, bool detour)
    {
        using var t = new TestEngine();
        // The returned area number is used twice: to mark the surface and, as a bit position, to
        // take mud out of the mask.
        var mud = NavMesh.DefineArea("Mud", mudCost);
        t.Engine.Build(() =>
        {
            NavFixture.Ground(-20f, -20f, 20f, 20f);
            // The mud lies at the same height as the ground and leaves a dry gap from x = 12 to
            // 20. Straight across is 20 m with 4 m in mud, costing 20 at a mud cost of 1 but 16 +
            // 40 = 56 at 10. The way through the gap is roughly 14.4 + 4 + 14.4 ≈ 33, so it wins
            // only in the second case.
            NavFixture.Ground(-20f, -2f, 12f, 2f, area: mud);
        });
        NavMeshBuilder.Bake();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), NavMesh.AllAreas, path));
        var widest = path.Corners.Max(static c => c.X);
        Assert.Equal(detour, widest > 12f);

        // Without the mud in the mask, the gap is the only way, whatever the cost.
        var mask = NavMesh.AllAreas & ~(1 << mud);
        // The same path object is passed again, and its earlier status and corners are replaced by
        // the new result.
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 10f), mask, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.Corners.Max(static c => c.X) > 12f);
    }

    [Fact]
    public void CalculatePath_OffTheMesh_ReturnsFalse()
    {
        using var t = new TestEngine();
        t.Engine.Build(() => NavFixture.Ground(-10f, -10f, 10f, 10f));
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f), NavMesh.AllAreas, path));
        // A failed query leaves an invalid status and an empty array of corners, so callers can
        // read Corners without a null check.
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void CalculatePath_RandomWallsAndEnds_EverySegmentStaysOnTheMesh()
    {
        using var t = new TestEngine();
        // The mesh is baked once and shared by all samples, since only the ends vary.
        var data = BakeRandomWalls(t);
        var path = new NavMeshPath();

        Gen.Select(Gen.Float[-38f, 38f], Gen.Float[-38f, 38f], Gen.Float[-38f, 38f], Gen.Float[-38f, 38f]).Sample(
            (ax, az, bx, bz) =>
            {
                // Random ends can fall inside a wall; samples for which no path is found pass
                // without a check.
                if (NavMesh.CalculatePath(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz), NavMesh.AllAreas, path))
                {
                    AssertEverySegmentOnTheMesh(data, path);
                }
            },
            iter: 300,
            threads: 1);
    }

    // Ends whose straight line between two smoothed corners grazed a wall cell's corner: the tightening stage
    // dropped the corner between them because the two halves through a point rounded off that line passed.
    [Theory]
    [InlineData(-13f, 0.09573361f, 28.05618f, 15f)]
    [InlineData(31.144579f, 0f, -34f, 5.44E-05f)]
    [InlineData(-6.8958335f, 3.21875f, 31.04f, -22.4f)]
    [InlineData(35.497528f, -23f, -4.680851f, 0f)]
    [InlineData(-19f, 22f, -9f, -34.365135f)]
    public void CalculatePath_PastAWallCornerAtAHair_StaysOnTheMesh(float ax, float az, float bx, float bz)
    {
        using var t = new TestEngine();
        // The ends in the rows above matter only with the exact walls this produces, so a change
        // to how the walls are drawn would leave the test passing without exercising those
        // corners.
        var data = BakeRandomWalls(t);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        AssertEverySegmentOnTheMesh(data, path);
    }

    /// <summary>80 m of ground with 25 walls of 12 m × 1 m drawn from the engine's seeded random.</summary>
    private static NavMeshData BakeRandomWalls(TestEngine t)
    {
        var walls = new List<(float, float, float, float)>();
        // Each wall takes its draws in the order x, z, orientation. Changing the order, the ranges
        // or the count gives different walls from the same seed.
        for (var i = 0; i < 25; i++)
        {
            var x = Random.Range(-35f, 35f);
            var z = Random.Range(-35f, 35f);
            var horizontal = Random.Range(0, 2) == 0;
            // The drawn point is the wall's lower corner, so a wall may reach past the ground's
            // edge, up to 47 on one axis.
            walls.Add(horizontal ? (x, z, x + 12f, z + 1f) : (x, z, x + 1f, z + 12f));
        }

        t.Engine.Build(() =>
        {
            NavFixture.Ground(-40f, -40f, 40f, 40f);
            foreach (var (x0, z0, x1, z1) in walls)
            {
                NavFixture.Wall(x0, z0, x1, z1);
            }
        });
        return NavMeshBuilder.Bake();
    }

    /// <summary>
    /// Requires every straight piece between neighbouring corners to have a finite line cost, which
    /// is how the mesh data shows that a line stays on it. A path with fewer than two corners has
    /// no pieces and passes.
    /// </summary>
    private static void AssertEverySegmentOnTheMesh(NavMeshData data, NavMeshPath path)
    {
        // One cost for each of the 32 bits of an area mask. With all of them at 1, an infinite
        // result cannot come from the price of an area.
        var costs = new float[32];
        Array.Fill(costs, 1f);
        for (var i = 1; i < path.Corners.Length; i++)
        {
            Assert.True(float.IsFinite(data.LineCost(path.Corners[i - 1], path.Corners[i], NavMesh.AllAreas, costs)), $"segment {i} of {path.Corners.Length} leaves the mesh");
        }
    }
}
