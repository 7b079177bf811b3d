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

        Assert.True(faces[0] > faces[1] && faces[1] > faces[2] && faces[2] >= faces[3], string.Join(", ", faces));
        Assert.True(faces[3] / 3 <= 32, $"at {PrimitiveMeshes.StandInDistance} m it has {faces[3] / 3} triangles");
        Assert.Equal(faces[3], faces[4]);
        Assert.Same(near, near.ForDistance(PrimitiveMeshes.CoarseDistance - 0.01f));
        Assert.Same(near, near.ForDistance(float.NaN));
    }

    [Fact]
    public void A_chain_of_far_versions_that_loops_back_still_ends()
    {
        var a = new Mesh("a") { FarVersionDistance = 1f };
        var b = new Mesh("b") { FarVersion = a, FarVersionDistance = 1f };
        a.FarVersion = b;

        Assert.NotNull(a.ForDistance(5f));
    }
}
