/*
 * Builds the geometry of street props and the simpler box that stands for each in collisions. The
 * entry point sends a prop through two switches on its kind, one filling the near mesh and one the
 * far mesh; stalls, ramps and cranes have builders of their own that both end up using. Solid and
 * SolidRotation go together, because a ramp's box is tilted as well as turned. Ramps and
 * containers share constants between drawing and solid, while other kinds repeat their measures as
 * literals, so a change of shape has to be made in each place. No state is kept between calls.
 */
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.City;

/// <summary>Writes street props as low-poly shapes, and gives each its solid box for colliders and the navigation bake.</summary>
internal static class PropMesher
{
    /// <summary>Writes the prop's detailed shape, and its simple version seen from afar.</summary>
    public static void Write(PlannedProp p, int index, CityMeshes meshes)
    {
        // Both versions are written for each prop, into builders chosen by its position. The same
        // index goes to both, so a tree or a container keeps its colour when the view changes from
        // one to the other.
        Write(p, index, meshes.For(p.Position, false));
        WriteFar(p, index, meshes.Far(p.Position, false));
    }

    /// <summary>
    /// Adds the full shape to one builder. A kind without a case here draws nothing, in the far
    /// mesh too, since the far switch falls back to this method.
    /// </summary>
    private static void Write(PlannedProp p, int index, MeshBuilder b)
    {
        var at = p.Position;
        // The ground direction the prop faces; offsets along it turn with the heading, while plain
        // vector offsets stay on the world axes.
        var forward = BlockPlanner.Direction(p.Heading);
        switch (p.Kind)
        {
            case PropKind.StreetLight:
                MeshShapes.Prism(b, at, 0.16f, 0.5f, 6, CityPalette.Metal);
                MeshShapes.Prism(b, at, 0.08f, 6.2f, 6, CityPalette.Metal);
                // The arm is 1.5 m long and centred 0.7 m out, so it starts just inside the pole
                // and ends 1.45 m over the road. The head hangs at its tip, and the glowing
                // panel's top (5.97 m) meets the head's underside.
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 6.15f, 0f) + (forward * 0.7f), new Vector3(0.1f, 0.1f, 1.5f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 6.05f, 0f) + (forward * 1.35f), new Vector3(0.35f, 0.16f, 0.6f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 5.92f, 0f) + (forward * 1.35f), new Vector3(0.3f, 0.1f, 0.52f), p.Heading, CityPalette.LampGlow);
                break;
            case PropKind.Tree:
                var s = p.Size;
                MeshShapes.Prism(b, at, 0.14f * s, 2.3f * s, 5, CityPalette.Bark);
                // The index must not be negative: the remainder would be negative too and fall
                // outside the palette.
                var leaves = CityPalette.Leaves[index % CityPalette.Leaves.Length];
                // Canopies take their twist in radians while headings are in degrees. The upper
                // canopy is turned a further 0.4 so that its corners do not line up with the lower
                // one's.
                var twist = p.Heading * (MathF.PI / 180f);
                MeshShapes.Canopy(b, at + new Vector3(0f, 3.2f * s, 0f), 1.7f * s, 2.6f * s, 7, twist, leaves);
                MeshShapes.Canopy(b, at + new Vector3(0.3f * s, 4.4f * s, -0.2f * s), 1.15f * s, 1.9f * s, 6, twist + 0.4f, Lighter(leaves));
                break;
            case PropKind.Bench:
                // The heading turned a quarter to the right: facing north (0, 0, 1) this gives
                // east (1, 0, 0). The legs stand 0.7 m either way along it, inside the ends of the
                // 1.7 m seat.
                var right = new Vector3(forward.Z, 0f, -forward.X);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.08f, 0.5f), p.Heading, CityPalette.Wood);
                // The backrest is set behind the seat's centre, so whoever sits here looks along
                // the heading.
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.75f, 0f) - (forward * 0.24f), new Vector3(1.7f, 0.36f, 0.06f), p.Heading, CityPalette.Wood);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.22f, 0f) + (right * 0.7f), new Vector3(0.08f, 0.45f, 0.5f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.22f, 0f) - (right * 0.7f), new Vector3(0.08f, 0.45f, 0.5f), p.Heading, CityPalette.Metal);
                break;
            case PropKind.Bin:
                MeshShapes.Prism(b, at, 0.28f, 0.9f, 8, CityPalette.BinGreen);
                MeshShapes.Prism(b, at + new Vector3(0f, 0.9f, 0f), 0.31f, 0.06f, 8, CityPalette.Metal);
                break;
            case PropKind.Fence:
                var half = p.Size * 0.5f;
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.95f, 0f), new Vector3(0.06f, 0.08f, p.Size), p.Heading, CityPalette.FenceGreen);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.08f, p.Size), p.Heading, CityPalette.FenceGreen);
                // Posts run from the back end every 2 m. The extra 0.01 keeps rounding from
                // dropping the last one: a 10 m fence has posts at -5, -3, -1, 1, 3 and 5. An even
                // length gets a post at both ends.
                for (var t = -half; t <= half + 0.01f; t += 2f)
                {
                    MeshShapes.TurnedBox(b, at + (forward * t) + new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 1.1f, 0.1f), p.Heading, CityPalette.FenceGreen);
                }

                break;
            case PropKind.Fountain:
                var r = p.Size;
                MeshShapes.Prism(b, at, r, 0.55f, 12, CityPalette.Stone);
                // The water is a thin disc on top of the basin, 0.35 m smaller in radius so that a
                // stone rim shows around it. The prop's size therefore has to be larger than 0.35.
                MeshShapes.Prism(b, at + new Vector3(0f, 0.55f, 0f), r - 0.35f, 0.01f, 12, CityPalette.Water);
                MeshShapes.Prism(b, at, 0.45f, 1.6f, 8, CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 1.6f, 0f), 1.1f, 0.18f, 10, CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 1.78f, 0f), 0.9f, 0.01f, 10, CityPalette.Water);
                MeshShapes.Canopy(b, at + new Vector3(0f, 2.2f, 0f), 0.35f, 0.9f, 6, 0f, new Color32(200, 230, 250, 255));
                break;
            case PropKind.Statue:
                MeshShapes.Box(b, at + new Vector3(-0.9f, 0f, -0.9f), at + new Vector3(0.9f, 1.4f, 0.9f), CityPalette.Stone);
                MeshShapes.Prism(b, at + new Vector3(0f, 1.4f, 0f), 0.32f, 1.3f, 6, new Color32(96, 130, 110, 255));
                MeshShapes.Canopy(b, at + new Vector3(0f, 2.95f, 0f), 0.26f, 0.5f, 6, 0f, new Color32(96, 130, 110, 255));
                break;
            case PropKind.Stall:
                Stall(b, p, forward);
                break;
            case PropKind.Ramp:
                Ramp(b, p, forward);
                break;
            case PropKind.Container:
                // The size is cut to a whole number of boxes, while the solid multiplies by the
                // size as given, so whole sizes keep the two equally tall. A size of 0 draws
                // nothing.
                for (var k = 0; k < (int)p.Size; k++)
                {
                    // Each level moves three entries on in the palette, wrapping at its end, so
                    // the colours vary up the stack and between neighbouring stacks.
                    var colour = CityPalette.Containers[(index + (k * 3)) % CityPalette.Containers.Length];
                    // For a stack of two the centres are at 1.3 m and 3.9 m. Each box is 4 cm
                    // lower than its slot, which leaves a dark seam between levels, and each level
                    // is 5 cm narrower than the one below.
                    MeshShapes.TurnedBox(b, at + new Vector3(0f, (k * ContainerHeight) + (ContainerHeight * 0.5f), 0f), new Vector3(ContainerWidth - (k * 0.05f), ContainerHeight - 0.04f, ContainerLength), p.Heading, colour);
                }

                break;
            case PropKind.Crane:
                Crane(b, p, forward);
                break;
        }
    }

    /// <summary>
    /// PERF: the prop as seen from beyond <see cref="District.PropDetailDistance"/>, in about half the faces:
    /// the same outline and colours, without the details a few pixels cannot show (a lamp's base, a bench's
    /// legs, a bin's lid, most fence posts). Props with no such details are written as they are.
    /// </summary>
    private static void WriteFar(PlannedProp p, int index, MeshBuilder b)
    {
        var at = p.Position;
        var forward = BlockPlanner.Direction(p.Heading);
        switch (p.Kind)
        {
            case PropKind.StreetLight:
                MeshShapes.Prism(b, at, 0.1f, 6.2f, 4, CityPalette.Metal);
                // One box stands for both arm and head: 1.64 m long and centred at 0.82 m, it
                // reaches from the pole to about where the detailed head ends.
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 6.1f, 0f) + (forward * 0.82f), new Vector3(0.3f, 0.2f, 1.64f), p.Heading, CityPalette.Metal);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 5.95f, 0f) + (forward * 1.35f), new Vector3(0.28f, 0.05f, 0.5f), p.Heading, CityPalette.LampGlow);
                break;
            case PropKind.Tree:
                var s = p.Size;
                MeshShapes.Prism(b, at, 0.14f * s, 2.3f * s, 3, CityPalette.Bark);
                var leaves = CityPalette.Leaves[index % CityPalette.Leaves.Length];
                var twist = p.Heading * (MathF.PI / 180f);
                // Sizes, offsets and twist repeat the detailed tree's, and only the number of
                // sides drops. Change them together, or the tree's outline will jump when the
                // versions swap.
                MeshShapes.Canopy(b, at + new Vector3(0f, 3.2f * s, 0f), 1.7f * s, 2.6f * s, 5, twist, leaves);
                MeshShapes.Canopy(b, at + new Vector3(0.3f * s, 4.4f * s, -0.2f * s), 1.15f * s, 1.9f * s, 4, twist + 0.4f, Lighter(leaves));
                break;
            case PropKind.Bench:
                // A single block from the ground to 0.5 m replaces the seat and its two legs.
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.25f, 0f), new Vector3(1.7f, 0.5f, 0.5f), p.Heading, CityPalette.Wood);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.75f, 0f) - (forward * 0.24f), new Vector3(1.7f, 0.36f, 0.06f), p.Heading, CityPalette.Wood);
                break;
            case PropKind.Bin:
                // The height is the detailed bin's 0.9 m body plus its 0.06 m lid.
                MeshShapes.Prism(b, at, 0.3f, 0.96f, 5, CityPalette.BinGreen);
                break;
            case PropKind.Fence:
                var half = p.Size * 0.5f;
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.95f, 0f), new Vector3(0.06f, 0.08f, p.Size), p.Heading, CityPalette.FenceGreen);
                MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.08f, p.Size), p.Heading, CityPalette.FenceGreen);
                // Only every third post is kept: a 10 m fence has them at -5 and 1. The rails keep
                // their full length.
                for (var t = -half; t <= half + 0.01f; t += 6f)
                {
                    MeshShapes.TurnedBox(b, at + (forward * t) + new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 1.1f, 0.1f), p.Heading, CityPalette.FenceGreen);
                }

                break;
            default:
                // The detailed shape goes into the far builder unchanged. A new kind of prop lands
                // here until it gets a case of its own.
                Write(p, index, b);
                break;
        }
    }

    private const float ContainerHeight = 2.6f;
    private const float ContainerWidth = 2.45f;
    private const float ContainerLength = 12.2f;
    private const float RampWidth = 4f;
    /// <summary>
    /// Metres climbed per metre of ground covered, so an 8 m ramp has its lip at 2.08 m. The drawn
    /// deck, the solid and the slope of about 14.6 degrees all derive from it.
    /// </summary>
    private const float RampRise = 0.26f;
    private const float CraneHeight = 16f;

    /// <summary>How steep a ramp climbs (degrees).</summary>
    public static float RampSlope => MathF.Atan(RampRise) * (180f / MathF.PI);

    private static void Stall(MeshBuilder b, PlannedProp p, Vector3 forward)
    {
        var at = p.Position;
        // A stall's size is no measurement: its whole part picks the canopy's colour, wrapping
        // around the palette, and must not be negative.
        var accent = CityPalette.Accents[(int)p.Size % CityPalette.Accents.Length];
        MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.85f, 0f), new Vector3(2.2f, 0.1f, 1.1f), p.Heading, CityPalette.Wood);
        MeshShapes.TurnedBox(b, at + new Vector3(0f, 0.42f, 0f), new Vector3(2f, 0.8f, 0.9f), p.Heading, Darker(CityPalette.Wood));
        MeshShapes.TurnedBox(b, at + new Vector3(0f, 1.0f, 0f) + (forward * 0.2f), new Vector3(1.9f, 0.25f, 0.5f), p.Heading, CityPalette.Leaves[1]);
        MeshShapes.TurnedBox(b, at + new Vector3(0f, 1.0f, 0f) - (forward * 0.2f), new Vector3(1.9f, 0.2f, 0.4f), p.Heading, CityPalette.Accents[3]);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Two poles only, both along the back edge, which leaves the front open.
        foreach (var s in new[] { -1.05f, 1.05f })
        {
            MeshShapes.TurnedBox(b, at + new Vector3(0f, 1.1f, 0f) + (right * s) - (forward * 0.5f), new Vector3(0.06f, 2.2f, 0.06f), p.Heading, CityPalette.Metal);
        }

        // A canopy of stripes in the stall's colour and white.
        for (var k = 0; k < 5; k++)
        {
            // Five stripes of 0.44 m centred from -0.88 to 0.88 cover 2.2 m, the width of the
            // table. Even stripes take the accent, so both outer ones are coloured.
            var off = -0.88f + (k * 0.44f);
            MeshShapes.TurnedBox(b, at + new Vector3(0f, 2.2f, 0f) + (right * off), new Vector3(0.44f, 0.06f, 1.5f), p.Heading, k % 2 == 0 ? accent : CityPalette.LaneWhite);
        }
    }

    private static void Ramp(MeshBuilder b, PlannedProp p, Vector3 forward)
    {
        // Scaled to half the ramp's width, so adding or subtracting it gives the side edges
        // directly.
        var right = new Vector3(forward.Z, 0f, -forward.X) * (RampWidth * 0.5f);
        var back = p.Position - (forward * (p.Size * 0.5f));
        var front = p.Position + (forward * (p.Size * 0.5f));
        var up = new Vector3(0f, p.Size * RampRise, 0f);
        // The deck's normal is square to both the climb and the width, and is turned over if it
        // points down. The size must be above zero, or the cross product has no direction.
        var deck = Vector3.Normalize(Vector3.Cross(front + up - back, right));
        if (deck.Y < 0f)
        {
            deck = -deck;
        }

        b.Color = CityPalette.RampDeck;
        MeshShapes.Quad(b, back - right, front - right + up, front + right + up, back + right, deck, default);
        b.Color = CityPalette.Metal;
        MeshShapes.Quad(b, front + right, front + right + up, front - right + up, front - right, forward, default);
        // Back to length one, as the vector above is 2 m long and normals need unit length. Each
        // side is a triangle, because the ramp has no height at its back.
        var side = Vector3.Normalize(right);
        b.AddTriangle(b.AddVertex(back + right, side, default), b.AddVertex(front + right + up, side, default), b.AddVertex(front + right, side, default), side);
        b.AddTriangle(b.AddVertex(back - right, -side, default), b.AddVertex(front - right, -side, default), b.AddVertex(front - right + up, -side, default), -side);
        b.Color = CityPalette.LaneYellow;
        MeshShapes.Quad(b, front - right + up + new Vector3(0f, 0.01f, 0f) - (forward * 0.4f), front - right + up + new Vector3(0f, 0.01f, 0f), front + right + up + new Vector3(0f, 0.01f, 0f), front + right + up + new Vector3(0f, 0.01f, 0f) - (forward * 0.4f), deck, default);
    }

    private static void Crane(MeshBuilder b, PlannedProp p, Vector3 forward)
    {
        var at = p.Position;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Offsets to the right and forward of each leg's centre. With legs 0.6 m thick the outer
        // faces span 10.6 by 8.6 m, which is the footprint of the crane's solid, so walkers cannot
        // pass between the legs.
        foreach (var (sr, sf) in new[] { (-5f, -4f), (5f, -4f), (-5f, 4f), (5f, 4f) })
        {
            MeshShapes.TurnedBox(b, at + (right * sr) + (forward * sf) + new Vector3(0f, CraneHeight * 0.5f, 0f), new Vector3(0.6f, CraneHeight, 0.6f), p.Heading, CityPalette.CraneYellow);
        }

        MeshShapes.TurnedBox(b, at + new Vector3(0f, CraneHeight - 0.5f, 0f), new Vector3(11f, 1f, 9f), p.Heading, CityPalette.CraneYellow);
        MeshShapes.TurnedBox(b, at + new Vector3(0f, CraneHeight + 1.2f, 0f) - (forward * 2f), new Vector3(4f, 2.4f, 4f), p.Heading, CityPalette.LaneWhite);
        // The 26 m jib is centred 8 m forward, reaching from 5 m behind the crane to 21 m in
        // front. The cable and its load hang from it at 14 m.
        MeshShapes.TurnedBox(b, at + new Vector3(0f, CraneHeight + 0.6f, 0f) + (forward * 8f), new Vector3(1.4f, 1.2f, 26f), p.Heading, CityPalette.CraneYellow);
        MeshShapes.TurnedBox(b, at + new Vector3(0f, CraneHeight - 3f, 0f) + (forward * 14f), new Vector3(0.08f, 6f, 0.08f), p.Heading, CityPalette.Metal);
        MeshShapes.TurnedBox(b, at + new Vector3(0f, CraneHeight - 6.2f, 0f) + (forward * 14f), new Vector3(1.2f, 0.5f, 0.8f), p.Heading, CityPalette.Metal);
    }

    /// <summary>The solid part of a prop (what stops a walker), as a turned box: centre, size, heading.</summary>
    public static (Vector3 Centre, Vector3 Size) Solid(PlannedProp p) => p.Kind switch
    {
        PropKind.StreetLight => (p.Position + new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f)),
        PropKind.Tree => (p.Position + new Vector3(0f, 1.2f, 0f), new Vector3(0.4f * p.Size, 2.4f, 0.4f * p.Size)),
        PropKind.Bench => (p.Position + new Vector3(0f, 0.45f, 0f), new Vector3(1.7f, 0.9f, 0.6f)),
        PropKind.Bin => (p.Position + new Vector3(0f, 0.48f, 0f), new Vector3(0.6f, 0.96f, 0.6f)),
        PropKind.Fence => (p.Position + new Vector3(0f, 0.55f, 0f), new Vector3(0.12f, 1.1f, p.Size)),
        PropKind.Fountain => (p.Position + new Vector3(0f, 0.5f, 0f), new Vector3(p.Size * 1.85f, 1f, p.Size * 1.85f)),
        PropKind.Statue => (p.Position + new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 1.8f)),
        PropKind.Stall => (p.Position + new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 1.1f)),
        PropKind.Container => (p.Position + new Vector3(0f, p.Size * ContainerHeight * 0.5f, 0f), new Vector3(ContainerWidth, p.Size * ContainerHeight, ContainerLength)),
        PropKind.Crane => (p.Position + new Vector3(0f, 1.5f, 0f), new Vector3(10.6f, 3f, 8.6f)),
        PropKind.Ramp => RampSolid(p),
        _ => (p.Position, Vector3.One),
    };

    /// <summary>
    /// A ramp's solid: a slab whose top runs from the ground at its back to its lip at the front. It is tilted by
    /// <see cref="RampSlope"/> about its own right axis, so its rotation is <see cref="SolidRotation"/>.
    /// </summary>
    private static (Vector3 Centre, Vector3 Size) RampSolid(PlannedProp p)
    {
        const float thickness = 0.4f;
        var slope = MathF.Atan(RampRise);
        // The length along the slope, not along the ground: 8 m of ground gives about 8.27 m of
        // slab.
        var length = p.Size / MathF.Cos(slope);
        var normal = (Vector3.UnitY * MathF.Cos(slope)) - (BlockPlanner.Direction(p.Heading) * MathF.Sin(slope));
        var top = p.Position + new Vector3(0f, p.Size * RampRise * 0.5f, 0f);
        // The point found above is the middle of the deck's surface. Going half the thickness down
        // the normal puts the slab's upper face on the drawn deck; for an 8 m ramp the centre is
        // about 0.85 m up. The size is in the slab's own tilted axes.
        return (top - (normal * (thickness * 0.5f)), new Vector3(RampWidth, thickness, length));
    }

    /// <summary>The rotation of a prop's solid: its heading, and a ramp's climb.</summary>
    public static Quaternion SolidRotation(PlannedProp p)
        => p.Kind == PropKind.Ramp ? DowntownHavoc.Platform.Mathematics.QuaternionMath.Euler(-RampSlope, p.Heading, 0f) : p.Rotation();

    /// <summary>
    /// Scaling down cannot leave the byte range, so no limit is needed; 200 becomes 150.
    /// </summary>
    private static Color32 Darker(Color32 c) => new((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.75f), 255);

    /// <summary>
    /// Adds unevenly, most to green, which keeps foliage from turning grey. The limit matters
    /// because a bare byte cast would wrap: 240 + 24 would come out as 8.
    /// </summary>
    private static Color32 Lighter(Color32 c) => new((byte)Math.Min(255, c.R + 24), (byte)Math.Min(255, c.G + 28), (byte)Math.Min(255, c.B + 12), 255);
}
