/*
 * Checks how a mesh part is baked into shared vertex and index arrays, and which parts may share a
 * draw. Most tests pass the small Slope mesh through the Write helper with one input varied, then
 * compare the filled arrays with values worked out by hand or from the geometry. The draw-sharing
 * test needs no mesh and compares two materials directly.
 */
using System.Numerics;
using DowntownHavoc.Desktop.Rendering;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Desktop.Tests.Rendering;

public sealed class PartMergerTests
{
    /// <summary>A sloped quad (its normal leans out of every axis), orange vertices, and one index past its end.</summary>
    private static Mesh Slope()
    {
        var normal = Vector3.Normalize(Vector3.Cross(new Vector3(0, 1, 1), new Vector3(1, 0, 0)));
        // The last index, 9, is deliberately outside the four vertices, so every test that writes
        // this mesh also passes through the out-of-range case.
        return new Mesh("slope")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 1), new(1, 1, 1), new(1, 0, 0)],
            Normals = [normal, normal, normal, normal],
            Colors = [.. Enumerable.Repeat(new Color32(255, 128, 0, 255), 4)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 9],
        };
    }

    private static (Vector3[] Position, Vector3[] Normal, Vector2[] Uv, Color32[] Color, ushort[] Index) Write(Mesh mesh, Matrix4x4 world, Material material, int first)
    {
        var n = mesh.Vertices.Length;
        // The arrays hold exactly this one part, so vertices must be written from slot 0 whatever
        // first is; first only shifts the index values.
        var r = (new Vector3[n], new Vector3[n], new Vector2[n], new Color32[n], new ushort[mesh.Triangles.Length]);
        PartMerger.Write(mesh, world, material, first, r.Item1, r.Item2, r.Item3, r.Item4, r.Item5);
        return r;
    }

    [Fact]
    public void A_squashed_turned_part_lands_in_world_space_with_normals_still_square_to_its_surface()
    {
        var mesh = Slope();
        // The uneven scale is what makes the test bite: under a uniform scale or a plain rotation,
        // normals transformed like directions would still be square to the surface. Row-vector
        // order applies the scale first, then the turn, then the move.
        var world = Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10f, 2f, -4f);

        var w = Write(mesh, world, Material.Solid(Color.White), first: 0);

        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(mesh.Vertices[i], world), w.Position[i]) < 1e-4f);
            Assert.Equal(1f, w.Normal[i].Length(), 4);
        }

        // The squashed surface's own normal, from its world edges: a normal moved like a point would lean off it.
        var face = Vector3.Normalize(Vector3.Cross(w.Position[1] - w.Position[0], w.Position[3] - w.Position[0]));
        // The edges are crossed in the same order as in Slope, so a normal flipped to the back
        // fails too, with a dot product near −1.
        Assert.All(w.Normal, n => Assert.True(Vector3.Dot(face, n) > 0.9999f, $"normal {n} against the surface's {face}"));
        Assert.Equal(mesh.Uv, w.Uv);
    }

    [Theory]
    [InlineData(true, 128, 128, 0)] // the tint times the orange vertices
    [InlineData(false, 128, 255, 255)] // the tint alone
    public void The_material_colour_is_baked_into_the_vertices_with_or_without_theirs(bool useVertexColors, byte r, byte g, byte b)
    {
        // Half red gives 0.5 × 255 = 127.5, stored as 128. With vertex colours, green stays 1 ×
        // 128 and blue becomes 1 × 0.
        var material = new Material { Color = new Color(0.5f, 1f, 1f), UseVertexColors = useVertexColors };

        var w = Write(Slope(), Matrix4x4.Identity, material, first: 0);

        Assert.All(w.Color, c => Assert.Equal(new Color32(r, g, b, 255), c));
    }

    [Theory]
    [InlineData(false, 4, false, 4, true)]
    [InlineData(true, 4, true, 4, true)]
    [InlineData(true, 4, false, 4, false)] // a lamp's glow mask means nothing to a plain part
    [InlineData(true, 4, true, 8, false)] // windows counted on another grid
    public void Parts_share_a_draw_only_with_parts_of_the_same_night_lights(bool nightA, int cellsA, bool nightB, int cellsB, bool same)
    {
        // The two colours differ in every row, so the rows expecting true also prove that colour
        // does not split a draw, as it is baked into the vertices.
        var a = new Material { NightLights = nightA, WindowCells = cellsA, Color = new Color(1f, 0f, 0f) };
        var b = new Material { NightLights = nightB, WindowCells = cellsB, Color = new Color(0f, 0f, 1f) };

        Assert.Equal(same, PartMerger.SameLook(a, b));
        Assert.Equal(same, PartMerger.SameLook(b, a));
        if (nightA != nightB)
        {
            // Sorted apart, so the night-lit parts of a frame follow each other and make one draw.
            Assert.NotEqual(0, PartMerger.CompareLook(a, b));
        }
    }

    [Fact]
    public void A_night_lit_parts_glow_mask_the_materials_alpha_survives_the_merge()
    {
        var material = new Material { Color = new Color(1f, 1f, 1f, 0.45f), NightLights = true };

        var w = Write(Slope(), Matrix4x4.Identity, material, first: 0);

        // 0.45 × 255 = 114.75, so 115 requires rounding; truncation would give 114.
        Assert.All(w.Color, c => Assert.Equal(115, c.A));
    }

    [Fact]
    public void Triangles_count_from_the_parts_first_vertex_and_an_index_outside_the_part_falls_to_its_first()
    {
        var w = Write(Slope(), Matrix4x4.Identity, Material.Solid(Color.White), first: 100);

        // Indices 0, 1 and 2 become 100, 101 and 102, while the stray 9 becomes 100, keeping the
        // triangle inside this part's own vertices.
        Assert.Equal(new ushort[] { 100, 101, 102, 100, 102, 100 }, w.Index);
    }
}
