/*
 * Checks that a mesh seen from farther away gives way to a coarser one of the same size, and that
 * the search for it ends. ForDistance is asked at the PrimitiveMeshes thresholds and its results
 * are compared by index count and bounds, first within the shared round primitives, then between
 * the low-poly ones and the shared ones at equal distance. SidesOf reads the number of sides off
 * the vertices themselves.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Rendering;

public sealed class MeshFarVersionTests
{
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void A_round_primitive_has_fewer_faces_the_farther_it_is_seen_and_keeps_its_size(PrimitiveType type)
    {
        var near = PrimitiveMeshes.Get(type);
        var faces = new List<int>();
        foreach (var d in new[] { 0f, PrimitiveMeshes.CoarseDistance, PrimitiveMeshes.RoughDistance, PrimitiveMeshes.StandInDistance, 1000f })
        {
            var m = near.ForDistance(d);
            faces.Add(m.Triangles.Length);
            Assert.True(Vector3.Distance(near.Bounds.Size, m.Bounds.Size) < 0.05f, $"{m.Name} at {d} m is {m.Bounds.Size}, near {near.Bounds.Size}");
        }

        // These are index counts, three per triangle, hence the division by 3 below. The last step
        // may keep the same count, so it alone is compared with >=.
        Assert.True(faces[0] > faces[1] && faces[1] > faces[2] && faces[2] >= faces[3], string.Join(", ", faces));
        Assert.True(faces[3] / 3 <= 32, $"at {PrimitiveMeshes.StandInDistance} m it has {faces[3] / 3} triangles");
        Assert.Equal(faces[3], faces[4]);
        // Just under the threshold the near mesh itself must come back, not a copy. NaN gives the
        // same result, although it compares false with every distance.
        Assert.Same(near, near.ForDistance(PrimitiveMeshes.CoarseDistance - 0.01f));
        Assert.Same(near, near.ForDistance(float.NaN));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 12)]
    [InlineData(PrimitiveType.Capsule, 8)]
    [InlineData(PrimitiveType.Cylinder, 8)]
    public void A_figure_primitive_is_low_poly_near_never_finer_than_the_shared_one_far_and_keeps_its_size(PrimitiveType type, int sides)
    {
        var shared = PrimitiveMeshes.Get(type);
        var low = PrimitiveMeshes.GetLowPoly(type);

        Assert.Equal(sides, SidesOf(low));
        foreach (var d in new[] { 0f, PrimitiveMeshes.CoarseDistance, 15f, PrimitiveMeshes.RoughDistance, 35f, PrimitiveMeshes.StandInDistance, 1000f })
        {
            var m = low.ForDistance(d);
            Assert.True(m.Triangles.Length <= shared.ForDistance(d).Triangles.Length, $"{type} at {d} m: {m.Triangles.Length / 3} triangles");
            Assert.True(Vector3.Distance(shared.Bounds.Size, m.Bounds.Size) < 0.05f, $"{m.Name} at {d} m is {m.Bounds.Size}, shared {shared.Bounds.Size}");
            Assert.Contains(type.ToString(), m.Name, StringComparison.Ordinal);
        }

        Assert.True(low.Triangles.Length < shared.Triangles.Length, $"{type} near: {low.Triangles.Length / 3} triangles");
        // For a cube both getters must hand out the same instance.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), PrimitiveMeshes.GetLowPoly(PrimitiveType.Cube));
    }

    [Fact]
    public void A_chain_of_far_versions_that_loops_back_still_ends()
    {
        // From 1 m on, a points to b and b points back to a, so at 5 m a walk that only follows
        // the links would never finish.
        var a = new Mesh("a") { FarVersionDistance = 1f };
        var b = new Mesh("b") { FarVersion = a, FarVersionDistance = 1f };
        a.FarVersion = b;

        Assert.NotNull(a.ForDistance(5f));
    }

    /// <summary>How many directions round the y axis the mesh's widest vertices stand in.</summary>
    private static int SidesOf(Mesh mesh)
    {
        var angles = new HashSet<int>();
        foreach (var v in mesh.Vertices)
        {
            // Only vertices on the 0.5 radius count; 0.499 leaves room for float error while
            // leaving out points nearer the axis.
            if (MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)) > 0.499f)
            {
                // Whole degrees from 0 to 359 let the set merge vertices that share a direction:
                // -90 becomes 270, and -180 joins 180 at the seam.
                angles.Add((int)MathF.Round(MathF.Atan2(v.Z, v.X) * 180f / MathF.PI) % 360 is var a && a < 0 ? a + 360 : a);
            }
        }

        return angles.Count;
    }
}
