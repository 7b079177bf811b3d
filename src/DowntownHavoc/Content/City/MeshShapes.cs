/*
 * Builds boxes, prisms and leaf blobs by appending vertices and triangles to a caller's mesh
 * builder. Colour travels as builder state: each coloured shape sets the builder's Color first,
 * then adds its corners, and that colour is still set when the shape returns. Rectangular faces go
 * through the first Quad overload, while canopies go through Facet, which works out its own
 * normals. Faces share no vertices, so each keeps one normal across its surface and edges stay
 * hard.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>Low-poly shapes written into a mesh builder in one colour: flat-shaded boxes, prisms and cones.</summary>
internal static class MeshShapes
{
    /// <summary>A quad with its own texture coordinates.</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        // No colour is set here, so a direct caller sets b.Color beforehand.
        var a = b.AddVertex(p0, normal, uv0);
        var c1 = b.AddVertex(p1, normal, uv1);
        var c2 = b.AddVertex(p2, normal, uv2);
        var d = b.AddVertex(p3, normal, uv3);
        // Both triangles share the diagonal from p0 to p2, so the corners must run in order round
        // the edge; a crossed order would fold the quad.
        b.AddTriangle(a, c1, c2, normal);
        b.AddTriangle(a, c2, d, normal);
    }

    /// <summary>A flat quad with one texture coordinate on every corner (plain colour on a textured mesh).</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uv)
        => Quad(b, p0, p1, p2, p3, normal, uv, uv, uv, uv);

    /// <summary>A horizontal rectangle facing up.</summary>
    public static void Flat(MeshBuilder b, Footprint f, float y, Color32 color, Vector2 uv = default)
    {
        b.Color = color;
        Quad(b, new Vector3(f.MinX, y, f.MinZ), new Vector3(f.MinX, y, f.MaxZ), new Vector3(f.MaxX, y, f.MaxZ), new Vector3(f.MaxX, y, f.MinZ), Vector3.UnitY, uv);
    }

    /// <summary>An axis-aligned box from its lower and upper corners; <paramref name="bottom"/> false leaves the unseen base out.</summary>
    public static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color32 color, Vector2 uv = default, bool bottom = false)
    {
        // Each face's normal is fixed, so min must be the lower corner on every axis, or faces
        // would point into the box.
        b.Color = color;
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Quad(b, new(x0, y1, z0), new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitY, uv);
        Quad(b, new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), -Vector3.UnitZ, uv);
        Quad(b, new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1), Vector3.UnitZ, uv);
        Quad(b, new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0), -Vector3.UnitX, uv);
        Quad(b, new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), Vector3.UnitX, uv);
        if (bottom)
        {
            Quad(b, new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), -Vector3.UnitY, uv);
        }
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="heading"/> degrees about the vertical.</summary>
    public static void TurnedBox(MeshBuilder b, Vector3 centre, Vector3 size, float heading, Color32 color)
    {
        b.Color = color;
        var f = BlockPlanner.Direction(heading);
        // A quarter turn of f on the ground: with f along +Z, r is +X.
        var r = new Vector3(f.Z, 0f, -f.X);
        var e = size * 0.5f;
        // Signs of -1 or 1 pick a corner: P(-1, 1, -1) is left, top, back in the box's own turned
        // axes.
        Vector3 P(float sx, float sy, float sz) => centre + (r * (sx * e.X)) + (Vector3.UnitY * (sy * e.Y)) + (f * (sz * e.Z));
        Quad(b, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY, default);
        Quad(b, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -f, default);
        Quad(b, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), f, default);
        Quad(b, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), -r, default);
        Quad(b, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), r, default);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces with a flat top.</summary>
    public static void Prism(MeshBuilder b, Vector3 foot, float radius, float height, int sides, Color32 color, Vector2 uv = default)
    {
        b.Color = color;
        var top = foot + new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            // Needs three or more sides. With six, face 1 runs from 60° to 120°, and face 2 reuses
            // 120° by the same sum, so they meet without a gap.
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // Both corners are equally far from the axis, so their sum points through the middle
            // of the face.
            var n = Vector3.Normalize(p0 + p1);
            Quad(b, foot + p0, top + p0, top + p1, foot + p1, n, uv);
            // The top is a fan round its centre, with its own vertices because the side ones carry
            // sideways normals. No base is drawn.
            var t0 = b.AddVertex(top, Vector3.UnitY, uv);
            var t1 = b.AddVertex(top + p0, Vector3.UnitY, uv);
            var t2 = b.AddVertex(top + p1, Vector3.UnitY, uv);
            b.AddTriangle(t0, t1, t2, Vector3.UnitY);
        }
    }

    /// <summary>A low-poly blob of leaves: a cone of <paramref name="sides"/> facets over a shorter inverted one.</summary>
    public static void Canopy(MeshBuilder b, Vector3 centre, float radius, float height, int sides, float twist, Color32 color)
    {
        b.Color = color;
        // The shares add up to the full height, and centre marks the widest ring: at height 5 the
        // tips sit 3.1 above and 1.9 below it. The twist is in radians.
        var apex = centre + new Vector3(0f, height * 0.62f, 0f);
        var foot = centre - new Vector3(0f, height * 0.38f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = twist + (i * MathF.Tau / sides);
            var a1 = twist + ((i + 1) * MathF.Tau / sides);
            var p0 = centre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = centre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            Facet(b, apex, p0, p1, centre);
            Facet(b, foot, p1, p0, centre);
        }
    }

    /// <summary>
    /// Adds one triangle facing away from inside, a point within the solid. The three corners must
    /// not lie in a line, as there would be no normal to find.
    /// </summary>
    private static void Facet(MeshBuilder b, Vector3 tip, Vector3 p0, Vector3 p1, Vector3 inside)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - tip, p0 - tip));
        // Compares the normal with the direction from inside to the triangle's middle; a negative
        // result means it points inwards and is turned round.
        if (Vector3.Dot(n, ((tip + p0 + p1) / 3f) - inside) < 0f)
        {
            n = -n;
        }

        var i0 = b.AddVertex(tip, n, default);
        var i1 = b.AddVertex(p0, n, default);
        var i2 = b.AddVertex(p1, n, default);
        b.AddTriangle(i0, i1, i2, n);
    }
}
