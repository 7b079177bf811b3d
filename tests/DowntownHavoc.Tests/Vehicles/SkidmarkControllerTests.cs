/*
 * Feeds points to a SkidmarkController in a bare engine and checks the ring of sections it stores
 * and the mesh it makes from them. AddSkidMark takes the index of the strip's previous mark, or −1
 * for none, and returns the index to pass with the next point, so the tests chain their calls
 * through it. Sections can be read straight after a call, while the mesh follows at the next
 * engine step.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>
/// xUnit makes a new instance for each test case, so each one starts with an empty ring and
/// markIndex 0.
/// </summary>
public sealed class SkidmarkControllerTests : IDisposable
{
    private static readonly Vector3 Up = Vector3.UnitY;
    private readonly TempFolder folder = new();
    private readonly Engine engine;
    private readonly SkidmarkController marks;

    public SkidmarkControllerTests()
    {
        engine = new Engine(new EngineOptions { DataPath = folder.Path, Clock = new ManualClock(), LogToConsole = false });
        // A local takes the component because a readonly field cannot be assigned inside a lambda.
        SkidmarkController? made = null;
        engine.Build(() =>
        {
            var go = new GameObject("Skidmarks");
            // Placed and turned away from the origin, so the origin test has something to undo.
            go.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 3f), Quaternion.CreateFromAxisAngle(Up, 1f));
            made = go.AddComponent<SkidmarkController>();
        });
        marks = made!;
        engine.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The engine goes first, as its data path is the folder deleted next.
        engine.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_mark_object_is_moved_to_the_origin_because_its_vertices_are_world_positions()
    {
        Assert.Equal(Vector3.Zero, marks.Transform.Position);
        Assert.Equal(Quaternion.Identity, marks.Transform.Rotation);
    }

    [Fact]
    public void Points_closer_than_a_quarter_metre_are_dropped_and_the_previous_index_is_returned()
    {
        var first = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        Assert.Equal(0, first);
        Assert.Equal(first, marks.AddSkidMark(new Vector3(0f, 0f, 0.2f), Up, 1f, first));
        Assert.Equal(1, marks.markIndex);
        // The gap is measured from the first mark, as the dropped point was never stored: 0.3 is
        // over the quarter metre, though only 0.1 from the dropped point.
        var second = marks.AddSkidMark(new Vector3(0f, 0f, 0.3f), Up, 1f, first);
        Assert.Equal(1, second);
        Assert.Equal(first, marks.Sections[second].LastIndex);
    }

    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.8f, true)]
    public void A_gap_over_about_eight_tenths_of_a_metre_starts_a_new_strip(float gap, bool startsStrip)
    {
        var first = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        var next = marks.AddSkidMark(new Vector3(0f, 0f, gap), Up, 1f, first);
        // A LastIndex of −1 marks the start of a strip; the limit lies between the two gaps tried.
        Assert.Equal(startsStrip ? -1 : first, marks.Sections[next].LastIndex);
    }

    /// <summary>
    /// 0.5 × 255 = 127.5 is cut to 127, 1.2 is held at full opacity, and 0.001 × 255 = 0.255
    /// becomes 0, in which case no mark is stored.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 127)]
    [InlineData(1.2f, 255)]
    [InlineData(1f, 255)]
    [InlineData(0.001f, 0)]
    public void Opacity_becomes_the_alpha_of_the_mark_truncated_to_a_byte(float opacity, int alpha)
    {
        var index = marks.AddSkidMark(Vector3.Zero, Up, opacity, -1);
        if (alpha == 0)
        {
            Assert.Equal(-1, index);
            Assert.Equal(0, marks.markIndex);
            return;
        }

        Assert.Equal(alpha, marks.Sections[index].Colour.A);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_negative_zero_or_missing_opacity_writes_nothing(float opacity)
    {
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Up, opacity, -1));
        Assert.Equal(0, marks.markIndex);
    }

    [Fact]
    public void A_strip_lifts_its_points_off_the_ground_and_its_first_quad_has_no_area()
    {
        var a = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        var b = marks.AddSkidMark(new Vector3(0f, 0f, 0.5f), Up, 1f, a);
        var c = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Up, 0.5f, b);
        var s = marks.Sections;
        Assert.Equal(SkidmarkController.contact_Offset, s[a].Pos.Y, 6);

        // Direction +z with the ground up: the left edge is at −x, half the width away.
        Assert.Equal(new Vector3(-0.25f, 0.02f, 0.5f), s[b].Posl);
        Assert.Equal(new Vector3(0.25f, 0.02f, 0.5f), s[b].Posr);
        // The first point has no direction when it is added; it takes its edges and tangent from
        // the second.
        Assert.Equal(s[b].Posl, s[a].Posl);
        Assert.Equal(s[b].Tangent, s[a].Tangent);
        Assert.Equal(new Vector4(-1f, 0f, 0f, 1f), s[c].Tangent);

        engine.Step(1f / 60f);
        var mesh = marks.MarksMesh!;
        var v = mesh.Vertices;
        // Each section owns four vertices: left and right at the previous point, then left and
        // right at its own. With a and b sharing their edges, b's quad collapses.
        Assert.Equal(v[4 * b], v[(4 * b) + 2]);
        Assert.Equal(s[b].Posl, v[4 * c]);
        Assert.Equal(s[c].Posr, v[(4 * c) + 3]);
        // Two triangles per quad, (0, 2, 1) and (2, 3, 1), counted from the section's first
        // vertex.
        Assert.Equal([4 * c, (4 * c) + 2, (4 * c) + 1, (4 * c) + 2, (4 * c) + 3, (4 * c) + 1], mesh.Triangles.Skip(6 * c).Take(6));
        Assert.Equal(new Vector2(1f, 1f), mesh.Uv[(4 * c) + 3]);
        Assert.Equal(255, mesh.Colors[4 * c].A);
        // The back edge keeps the previous mark's alpha and the front edge has its own, so the
        // strip fades from 255 to 127.
        Assert.Equal(127, mesh.Colors[(4 * c) + 2].A);
        // The arrays cover the whole ring: 2048 × 4 vertices and 2048 × 6 indices.
        Assert.Equal(8192, v.Length);
        Assert.Equal(12288, mesh.Triangles.Length);
        Assert.Equal(new Vector3(5000f, 5000f, 5000f), mesh.Bounds.Extents);
    }

    [Fact]
    public void The_ring_wraps_after_2048_sections_and_the_next_mark_overwrites_slot_zero()
    {
        var last = -1;
        for (var i = 0; i < SkidmarkController.MaxSkidMarks; i++)
        {
            // Steps of 0.5 lie between the shortest gap stored and the gap that breaks a strip, so
            // each call fills one slot.
            last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Up, 1f, last);
        }

        Assert.Equal(2047, last);
        // markIndex is the slot to be written next, so it is back at 0 once slot 2047 is filled.
        Assert.Equal(0, marks.markIndex);
        var wrapped = marks.AddSkidMark(new Vector3(0f, 0f, 2048 * 0.5f), Up, 1f, last);
        Assert.Equal(0, wrapped);
        Assert.Equal(2047, marks.Sections[0].LastIndex);
        Assert.Equal(1024f, marks.Sections[0].Pos.Z);

        // Slot 1 still continues from slot 0, which now holds the newest point.
        Assert.Equal(0, marks.Sections[1].LastIndex);
    }

    [Fact]
    public void The_mesh_is_uploaded_once_a_frame_and_only_after_a_change()
    {
        var mesh = marks.MarksMesh!;
        var version = mesh.Version;
        engine.Step(1f / 60f);
        // A step without new marks must leave the version alone.
        Assert.Equal(version, mesh.Version);
        var a = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        marks.AddSkidMark(new Vector3(0.5f, 0f, 0f), Up, 1f, a);
        engine.Step(1f / 60f);
        Assert.True(mesh.Version > version);
        // The update refills the same mesh object, so the filter's reference stays valid.
        Assert.Same(mesh, marks.GetComponent<MeshFilter>()!.Mesh);
    }
}
