/*
 * Builds two flat meshes in code, an arrow and a disc, each on first request and then kept, so
 * markers asking for the same shape get one shared Mesh. MinimapMarker picks the arrow for the
 * player and scales X and Z by its size.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>The flat icon meshes of the map, facing up, one metre across.</summary>
internal static class MinimapIcons
{
    private static readonly Lazy<Mesh> Arrow = new(BuildArrow);
    private static readonly Lazy<Mesh> Disc = new(BuildDisc);

    public static Mesh Get(bool arrow) => arrow ? Arrow.Value : Disc.Value;

    /// <summary>
    /// The tip lies on +Z, so turning the icon by its object's yaw points it along the heading. The
    /// notch makes the outline concave, hence the split from tip to notch.
    /// </summary>
    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        var tip = b.AddVertex(new Vector3(0f, 0f, 0.6f), Vector3.UnitY, new Vector2(0.5f, 1f));
        var left = b.AddVertex(new Vector3(-0.45f, 0f, -0.45f), Vector3.UnitY, new Vector2(0f, 0f));
        var notch = b.AddVertex(new Vector3(0f, 0f, -0.2f), Vector3.UnitY, new Vector2(0.5f, 0.2f));
        var right = b.AddVertex(new Vector3(0.45f, 0f, -0.45f), Vector3.UnitY, new Vector2(1f, 0f));
        b.AddTriangle(tip, left, notch, Vector3.UnitY);
        b.AddTriangle(tip, notch, right, Vector3.UnitY);
        var mesh = b.ToMesh("Map arrow");
        mesh.IsStatic = true;
        return mesh;
    }

    private static Mesh BuildDisc()
    {
        var b = new MeshBuilder();
        const int segments = 20;
        var centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        var first = -1;
        var previous = -1;
        for (var i = 0; i < segments; i++)
        {
            // Steps of 18 degrees: i = 5 gives 90 degrees, the rim point (0, 0, 0.5).
            var a = 2f * MathF.PI * i / segments;
            var v = b.AddVertex(new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f), Vector3.UnitY, Vector2.Zero);
            if (previous >= 0)
            {
                b.AddTriangle(centre, previous, v, Vector3.UnitY);
            }
            else
            {
                first = v;
            }

            previous = v;
        }

        // The loop makes 19 triangles; this one joins the last rim vertex to the first.
        b.AddTriangle(centre, previous, first, Vector3.UnitY);
        var mesh = b.ToMesh("Map disc");
        mesh.IsStatic = true;
        return mesh;
    }
}
