/*
 * Draws posed characters into a pixel buffer in memory and writes it as a PNG without a graphics
 * library. Draw turns each mesh into a point cloud, projects it, wraps it in a convex hull and
 * fills the hulls from far to near. Save then packs the buffer into PNG chunks, so it belongs
 * after the Draw calls. Each Draw paints over what its cell already holds, and Cloud also serves
 * tests that need surface points without a picture.
 */
using System.IO.Compression;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.Animation;

/// <summary>
/// A debug rasteriser for looking at poses without a window: draws every primitive mesh of a character as the
/// filled outline of its projected shape, far parts first, in a side view (from the character's right, facing
/// right) or a front view (facing the viewer), onto a sheet of frames saved as a PNG.
/// </summary>
internal sealed class PoseSnapshot
{
    private readonly int cell;
    private readonly int columns;
    private readonly int rows;
    /// <summary>
    /// Rows run from top to bottom with three bytes per pixel and no padding, which is the order
    /// Save writes them in.
    /// </summary>
    private readonly byte[] rgb;
    private readonly float metresPerCell;

    public PoseSnapshot(int columns, int rows, int cell = 160, float metresPerCell = 2.4f)
    {
        this.columns = columns;
        this.rows = rows;
        this.cell = cell;
        this.metresPerCell = metresPerCell;
        // Width and Height are computed from the fields above, so those must be set first. Nine
        // columns and two rows of 160 pixels give 1440 * 320 * 3 = 1,382,400 bytes.
        rgb = new byte[Width * Height * 3];
        Fill(0, 0, Width, Height, new Color(0.93f, 0.93f, 0.9f));
    }

    public int Width => columns * cell;

    public int Height => rows * cell;

    /// <summary>Draws the character below <paramref name="root"/> into a cell; <paramref name="side"/> picks the view.</summary>
    public void Draw(Transform root, int column, int row, bool side)
    {
        var ox = (column * cell) + (cell / 2);
        // The ground lies 85% down the cell. With the defaults that is pixel 136 at about 67
        // pixels per metre, leaving some 2 m above ground and 0.36 m below it to show sinking
        // parts.
        var groundY = (row * cell) + (int)(cell * 0.85f);
        var scale = cell / metresPerCell;
        // Only the root's position is taken out, not its rotation, so the views follow the world
        // axes and a turned character appears turned. The ground line marks the root's height.
        var centre = root.Position;

        // Ground line and a mark at the root.
        Fill(column * cell, groundY, cell, 1, new Color(0.4f, 0.4f, 0.4f));
        Fill(ox - 1, groundY - 3, 3, 3, new Color(0.8f, 0.1f, 0.1f));

        var shapes = new List<(float Depth, List<(float X, float Y)> Hull, Color Colour)>();
        foreach (var renderer in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var filter = renderer.GetComponent<MeshFilter>();
            if (filter?.Mesh is null)
            {
                continue;
            }

            var m = renderer.Transform.LocalToWorldMatrix;
            var points = new List<(float, float)>();
            var depth = 0f;
            var cloud = Cloud(filter.Mesh.Name);
            foreach (var local in cloud)
            {
                var w = Vector3.Transform(local, m) - centre;
                // u runs to the right on the sheet and d grows away from the viewer. Seen from the
                // front, the character's left (negative X) therefore appears on the right.
                var (u, d) = side ? (w.Z, -w.X) : (-w.X, -w.Z);
                // Image rows count downwards, so height is subtracted from the ground row.
                points.Add((ox + (u * scale), groundY - (w.Y * scale)));
                depth += d;
            }

            // A part gets one average depth and is painted whole, so where two parts pass through
            // each other the nearer average covers the other.
            shapes.Add((depth / cloud.Length, ConvexHull(points), renderer.Material.Color));
        }

        // Painter's order: the farthest first (the side view's far side is −x, the front view's is −z).
        shapes.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, hull, colour) in shapes)
        {
            FillPolygon(hull, colour, column * cell, row * cell);
        }
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        // The eight fixed bytes every PNG starts with.
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)Width);
        WriteBigEndian(header, 4, (uint)Height);
        // Eight bits per channel and colour type 2, plain RGB. The three bytes left at zero select
        // the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner block must end before the bytes are read, because disposing the stream writes
        // the last compressed data and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the pixels follow unchanged.
                z.WriteByte(0);
                z.Write(rgb, y * Width * 3, Width * 3);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>Points on the surface of a primitive mesh, in its own space.</summary>
    public static Vector3[] Cloud(string meshName)
    {
        if (meshName == "Cube")
        {
            var corners = new List<Vector3>();
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                foreach (var y in new[] { -0.5f, 0.5f })
                {
                    foreach (var z in new[] { -0.5f, 0.5f })
                    {
                        corners.Add(new Vector3(x, y, z));
                    }
                }
            }

            return [.. corners];
        }

        // A capsule is a sphere whose halves are moved 0.5 apart from the middle, so it reaches
        // from -1 to 1, as the cylinder does.
        var stretch = meshName.Contains("Capsule", StringComparison.Ordinal) ? 0.5f : 0f;
        var cylinder = meshName.Contains("Cylinder", StringComparison.Ordinal);
        var result = new List<Vector3>();
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            if (cylinder)
            {
                result.Add(new Vector3(0.5f * MathF.Cos(a), 1f, 0.5f * MathF.Sin(a)));
                result.Add(new Vector3(0.5f * MathF.Cos(a), -1f, 0.5f * MathF.Sin(a)));
                continue;
            }

            for (var j = -2; j <= 2; j++)
            {
                // Five rings at -80, -40, 0, 40 and 80 degrees of latitude, each with twelve
                // points 30 degrees apart.
                var b = j * MathF.PI / 4.5f;
                var p = new Vector3(0.5f * MathF.Cos(a) * MathF.Cos(b), 0.5f * MathF.Sin(b), 0.5f * MathF.Sin(a) * MathF.Cos(b));
                // The equator has Y = 0 and moves with the upper half.
                result.Add(p + new Vector3(0f, p.Y >= 0f ? stretch : -stretch, 0f));
            }
        }

        // The poles, which the rings at 80 degrees don't reach. For a cylinder these two points
        // lie inside its ends and don't change the outline.
        result.Add(new Vector3(0f, 0.5f + stretch, 0f));
        result.Add(new Vector3(0f, -0.5f - stretch, 0f));
        return [.. result];
    }

    /// <summary>
    /// Walks the sorted points forwards for one side of the hull and backwards for the other. The
    /// corners of a unit square come out as (0,0), (1,0), (1,1), (0,1). The caller's list is
    /// reordered, and points on one line leave fewer than three corners.
    /// </summary>
    private static List<(float X, float Y)> ConvexHull(List<(float X, float Y)> points)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<(float X, float Y)>();
        static float Cross((float X, float Y) o, (float X, float Y) a, (float X, float Y) b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
        foreach (var pass in new[] { 0, 1 })
        {
            var start = hull.Count;
            for (var k = 0; k < points.Count; k++)
            {
                var p = pass == 0 ? points[k] : points[points.Count - 1 - k];
                // A cross product of zero or less means the last point lies on or inside the new
                // edge, so it is dropped. Counting from start keeps the second pass from removing
                // points of the first.
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            // The last point of a pass is the first of the other one, so it is removed to avoid a
            // duplicate.
            hull.RemoveAt(hull.Count - 1);
        }

        return hull;
    }

    /// <summary>
    /// Fills row by row between pairs of edge crossings, limited to the cell whose top left corner
    /// is given, so a limb that reaches too far doesn't paint over the neighbouring frame.
    /// </summary>
    private void FillPolygon(List<(float X, float Y)> poly, Color colour, int clipX, int clipY)
    {
        if (poly.Count < 3)
        {
            return;
        }

        var minY = Math.Max(clipY, (int)MathF.Floor(poly.Min(p => p.Y)));
        var maxY = Math.Min(clipY + cell - 1, (int)MathF.Ceiling(poly.Max(p => p.Y)));
        var xs = new List<float>();
        for (var y = minY; y <= maxY; y++)
        {
            xs.Clear();
            var sy = y + 0.5f;
            for (var i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Count];
                // One end counts as inclusive and the other as exclusive, so a corner shared by
                // two edges is crossed once. Horizontal edges never match, which also rules out
                // dividing by zero below.
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    xs.Add(a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            xs.Sort();
            for (var i = 0; i + 1 < xs.Count; i += 2)
            {
                var x0 = Math.Max(clipX, (int)MathF.Round(xs[i]));
                var x1 = Math.Min(clipX + cell - 1, (int)MathF.Round(xs[i + 1]));
                // Both ends are included: crossings at 10.4 and 14.6 fill pixels 10 to 15, six in
                // all. A span clipped away entirely has no positive width and draws nothing.
                Fill(x0, y, x1 - x0 + 1, 1, colour);
            }
        }
    }

    private void Fill(int x, int y, int w, int h, Color c)
    {
        var c32 = c.ToColor32();
        for (var j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
        {
            for (var i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            {
                var o = ((j * Width) + i) * 3;
                rgb[o] = c32.R;
                rgb[o + 1] = c32.G;
                rgb[o + 2] = c32.B;
            }
        }
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data. An empty
    /// chunk such as IEND is still written with both.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(typeBytes, data);
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc);
        s.Write(crcBytes);
    }

    /// <summary>
    /// The CRC-32 that PNG requires, computed bit by bit. It carries on from the first array into
    /// the second, as if they were joined.
    /// </summary>
    private static uint Crc(byte[] a, byte[] b)
    {
        var c = 0xFFFFFFFFu;
        foreach (var part in new[] { a, b })
        {
            foreach (var x in part)
            {
                c ^= x;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }
            }
        }

        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first, so a width of 1440 becomes 00 00 05 A0.
    /// </summary>
    private static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }
}
