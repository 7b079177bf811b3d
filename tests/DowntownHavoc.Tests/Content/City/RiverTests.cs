/*
 * Compares the river's rectangle with the district plan, then casts rays over the quay in the
 * built world. The tests share one district from the class fixture, so they only read it.
 */
using DowntownHavoc.Content.City;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Content.City;

/// <summary>Downtown's river along its east side.</summary>
public sealed class RiverTests(DistrictFixture fixture) : IClassFixture<DistrictFixture>
{
    private BuiltDistrict D => fixture.Built;

    [Fact]
    public void TheRiver_RunsTheWholeEastSide_WithOpenWaterBetweenTheQuayAndTheFarBank()
    {
        var river = D.Plan.River!.Value;
        var ring = D.Plan.Extent;
        Assert.Equal(ring.MaxX, river.MinX);
        Assert.Equal((ring.MinZ, ring.MaxZ), (river.MinZ, river.MaxZ));
        // The 1 cm margin lets a building touch the river's edge without counting as standing in
        // it. The next check needs this, as it looks for a building starting exactly at MaxX.
        Assert.DoesNotContain(D.Plan.Buildings, b => b.Footprint.MinX < river.MaxX - 0.01f && b.Footprint.MaxX > river.MinX + 0.01f && b.Footprint.MaxZ > river.MinZ + 0.01f && b.Footprint.MinZ < river.MaxZ - 0.01f);
        Assert.Contains(D.Plan.Buildings, b => b.Footprint.MinX == river.MaxX);
        Assert.Single(EngineObject.FindObjectsOfType<WaterMove>());
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void TheQuay_StopsWhatGoesEastOffThePavement_AlongTheWholeRiver(float height)
    {
        var river = D.Plan.River!.Value;
        for (var z = river.MinZ + 1f; z < river.MaxZ; z += 10f)
        {
            // Starts 2 m inside the pavement, so the 5 m ray reaches 3 m past the river's edge;
            // the first thing it meets must be the railing.
            var from = new Vector3(river.MinX - 2f, DistrictDesign.KerbHeight + height, z);
            Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, 5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), $"nothing at z {z}");
            Assert.Equal("Quay Railing", hit.Collider.Name);
        }
    }
}
