/*
 * Adds up the triangles a figure would be drawn with from a given distance and checks the total
 * against a ceiling per distance, the total from half as far, and a floor of 250 that keeps the
 * figure recognisable.
 */
using DowntownHavoc.Platform.Animation;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Animation;

public sealed class HumanoidMeshDetailTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(3f, 1200)]
    [InlineData(15f, 750)]
    [InlineData(35f, 520)]
    [InlineData(60f, 480)]
    public void A_figure_is_low_poly_and_thinner_the_farther_it_is_seen(float distance, int maxTriangles)
    {
        var figure = HumanoidBuilder.Build("Walker");
        var triangles = 0;
        var nearer = 0;
        var eye = new Vector3(0f, 1.2f, distance);
        var halfway = new Vector3(0f, 1.2f, distance * 0.5f);
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh!;
            // The index array holds three entries per triangle, hence the division. A part outside
            // its draw range counts as zero, so both dropping parts and choosing coarser meshes
            // lower the total.
            triangles += r.InDrawRange(eye) ? mesh.ForDistance(Vector3.Distance(eye, r.WorldBounds.Center)).Triangles.Length / 3 : 0;
            nearer += r.InDrawRange(halfway) ? mesh.ForDistance(Vector3.Distance(halfway, r.WorldBounds.Center)).Triangles.Length / 3 : 0;
        }

        Assert.True(triangles <= maxTriangles, $"{triangles} triangles at {distance} m");
        Assert.True(triangles <= nearer, $"{triangles} at {distance} m, {nearer} at half of it");
        Assert.True(triangles >= 250, $"{triangles} triangles at {distance} m is too few for a figure");
    }
}
