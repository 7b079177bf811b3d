/*
 * Walks a frame's UI command list in order and draws each entry through raylib, so later entries
 * cover earlier ones and a clip governs what follows it until it is popped. Plain rectangles and
 * straight fills end in one raylib call, while circles and radial cuts first write their rim
 * points into the shared fan list and then emit it as textured triangles. Textures come from the
 * texture cache and faces from the font set, neither of which is disposed here. The clip stack and
 * the scratch lists are instance state, so drawing is not reentrant.
 */
using DowntownHavoc.Platform.UI.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = DowntownHavoc.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace DowntownHavoc.Desktop.Rendering;

/// <summary>Draws the UI's draw list in window pixels: rectangles, sprites with fills, text runs, render textures and clips.</summary>
internal sealed class UiRenderer(TextureCache textures, UiFonts fonts)
{
    /// <summary>
    /// Primitive mode given to Rlgl.Begin in DrawFan, where every three vertices make one triangle.
    /// </summary>
    private const int Triangles = 4;
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Rectangle> clips = new();
    /// <summary>
    /// Rim points of the shape being drawn, without its centre. Whoever fills it must clear it
    /// first and call DrawFan before another shape reuses it.
    /// </summary>
    private readonly List<Vector2> fan = [];

    // PERF: the corners a radial cut passes, reused by every radial fill of the frame.
    private readonly List<float> radialSteps = new(4);

    /// <summary>Commands drawn in the last frame.</summary>
    public int Commands { get; private set; }

    public void Draw(UiDrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Commands = 0;
        foreach (ref readonly var c in list.Commands)
        {
            // Counted before the switch, so clip commands and entries that match no case are
            // included.
            Commands++;
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    // A radial cut with a circle mask goes through DrawImage instead, because
                    // DrawRadial builds the round rim itself.
                    if (c.CircleMask && !IsRadialCut(c))
                    {
                        DrawCircleTexture(c, TextureCache.White, new Rectangle(0, 0, 1, 1));
                    }
                    else if ((c.FillMethod == UiFillMethod.None || c.FillAmount >= 1f) && c.Rotation == 0f)
                    {
                        DrawRectangleRec(new Rectangle(c.X, c.Y, c.Width, c.Height), ToRl(c.Color));
                    }
                    else
                    {
                        DrawImage(c, TextureCache.White, new Rectangle(0, 0, 1, 1));
                    }

                    break;
                case UiDrawKind.Sprite when c.Sprite is { } sprite:
                    var spriteRect = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
                    if (c.CircleMask && !IsRadialCut(c))
                    {
                        DrawCircleTexture(c, textures.Get(sprite.Texture), spriteRect);
                    }
                    else
                    {
                        DrawImage(c, textures.Get(sprite.Texture), spriteRect);
                    }

                    break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                    var face = fonts.Face(c.Bold);
                    DrawTextEx(face.Font, c.Text, new Vector2(MathF.Round(c.X), MathF.Round(c.Y)), c.FontSize, face.Spacing(c.FontSize), ToRl(c.Color));
                    break;
                // TryGetTarget only looks the target up, so a render texture that has no GPU
                // target yet is skipped rather than created here.
                case UiDrawKind.RenderTexture when c.RenderTexture is { } rt && textures.TryGetTarget(rt, out var target):
                    var src = new Rectangle(0, 0, target.Texture.Width, target.Texture.Height);
                    if (c.CircleMask && !IsRadialCut(c))
                    {
                        DrawCircleTexture(c, target.Texture, src);
                    }
                    else
                    {
                        DrawImage(c, target.Texture, src);
                    }

                    break;
                case UiDrawKind.PushClip:
                    PushClip(new Rectangle(c.X, c.Y, c.Width, c.Height));
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // Clips the list left open are closed here, so the scissor does not carry over into later
        // drawing or the next frame.
        while (clips.Count > 0)
        {
            PopClip();
        }
    }

    private static bool IsRadialCut(in UiDrawCommand c) => c.FillMethod == UiFillMethod.Radial360 && c.FillAmount < 1f;

    private static RlColor ToRl(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new RlColor(c32.R, c32.G, c32.B, c32.A);
    }

    /// <summary>A sprite (source rectangle in texture pixels, origin bottom left) over the command's rectangle, filled partly or wholly.</summary>
    private void DrawImage(in UiDrawCommand c, RlTexture tex, Rectangle source)
    {
        var amount = c.FillMethod == UiFillMethod.None ? 1f : Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        var dest = new Rectangle(c.X, c.Y, c.Width, c.Height);
        var src = source;
        switch (c.FillMethod)
        {
            // Position and size are cut by the same fraction in destination and source, so the
            // picture is cropped, not squeezed. With origin 1, width 200 and amount 0.25, the left
            // edge moves right by 150 and 50 pixels remain.
            case UiFillMethod.Horizontal when amount < 1f:
                if (c.FillOrigin == 1)
                {
                    dest.X += dest.Width * (1f - amount);
                    src.X += src.Width * (1f - amount);
                }

                dest.Width *= amount;
                src.Width *= amount;
                break;
            // Screen y runs down but source rows run up, so only one of the two rectangles moves.
            // With height 100 and amount 0.3, origin 1 keeps the top 30 pixels and takes the
            // source's last rows; any other origin moves the destination down 70 and keeps the
            // source's first rows.
            case UiFillMethod.Vertical when amount < 1f:
                if (c.FillOrigin == 1)
                {
                    src.Y += src.Height * (1f - amount);
                }
                else
                {
                    dest.Y += dest.Height * (1f - amount);
                }

                dest.Height *= amount;
                src.Height *= amount;
                break;
            case UiFillMethod.Radial360 when amount < 1f:
                DrawRadial(c, tex, source, amount);
                return;
        }

        // Engine pictures and render textures are both stored bottom row first: a negative height draws them
        // upright. A turned element turns about the centre of its whole rectangle, cut or not.
        var centre = new Vector2(c.X + (c.Width * 0.5f), c.Y + (c.Height * 0.5f));
        // DrawTexturePro puts the origin point of the picture at this position and turns about it.
        // Passing the full centre, and its offset from the cut rectangle's corner as origin,
        // leaves an unrotated piece exactly at dest.
        var at = new Rectangle(centre.X, centre.Y, dest.Width, dest.Height);
        DrawTexturePro(tex, src with { Height = -src.Height }, at, centre - new Vector2(dest.X, dest.Y), c.Rotation, ToRl(c.Color));
    }

    /// <summary>A pie of the sprite: from the origin side round by the fill amount, clockwise or not on screen.</summary>
    private void DrawRadial(in UiDrawCommand c, RlTexture tex, Rectangle source, float amount)
    {
        // Angles are measured with y down: 0 is right, -π/2 top, π left and π/2 bottom.
        var start = c.FillOrigin switch
        {
            1 => 0f,
            2 => -MathF.PI / 2f,
            3 => MathF.PI,
            _ => MathF.PI / 2f,
        };
        // With y down a growing angle turns clockwise on screen, so a clockwise quarter fill is
        // +π/2.
        var sweep = amount * MathF.PI * 2f * (c.FillClockwise ? 1f : -1f);
        var cx = c.X + (c.Width * 0.5f);
        var cy = c.Y + (c.Height * 0.5f);
        var hw = c.Width * 0.5f;
        var hh = c.Height * 0.5f;

        fan.Clear();
        if (c.CircleMask)
        {
            // A round cooldown: the arc in steps of at most 6 degrees.
            var r = MathF.Min(hw, hh);
            // An amount of 0.24 sweeps 86.4 degrees, giving 15 steps of 5.76. At least one step
            // keeps the division below valid for tiny sweeps.
            var n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 30f)));
            for (var i = 0; i <= n; i++)
            {
                var a = start + (sweep * i / n);
                fan.Add(new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r)));
            }

            DrawFan(new Vector2(cx, cy), c, tex, source);
            return;
        }

        // The edge of a rectangle is straight between its corners, so the ends of the sweep and the corners
        // inside it are all the fan needs.
        fan.Add(EdgePoint(start));
        // Corner directions from the real half sizes, so they also hold for rectangles that are
        // not square: bottom right, bottom left, top left, top right.
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        var steps = radialSteps;
        steps.Clear();
        foreach (var corner in corners)
        {
            var rel = corner - start;
            if (sweep > 0f)
            {
                // The remainder keeps its sign in C#, so a turn is added and reduced again to land
                // in 0 to 2π. For a square filled clockwise from the top by half, the top right
                // corner gives π/4 and the bottom right 3π/4, both inside the sweep of π; the left
                // corners fall outside.
                rel = ((rel % (2f * MathF.PI)) + (2f * MathF.PI)) % (2f * MathF.PI);
                if (rel > 0f && rel < sweep)
                {
                    steps.Add(rel);
                }
            }
            else
            {
                // Mirror of the case above: the distance is measured anticlockwise, then stored
                // negative so it can be added to start.
                rel = ((-rel % (2f * MathF.PI)) + (2f * MathF.PI)) % (2f * MathF.PI);
                if (rel > 0f && rel < -sweep)
                {
                    steps.Add(-rel);
                }
            }
        }

        // Corners were found in a fixed order; the fan needs them in the order the sweep meets
        // them, whichever way it turns.
        steps.Sort(static (a, b) => MathF.Abs(a).CompareTo(MathF.Abs(b)));
        foreach (var s in steps)
        {
            fan.Add(EdgePoint(start + s));
        }

        fan.Add(EdgePoint(start + sweep));
        DrawFan(new Vector2(cx, cy), c, tex, source);

        Vector2 EdgePoint(float angle)
        {
            var dx = MathF.Cos(angle);
            var dy = MathF.Sin(angle);
            // Stretches the unit direction until it meets the nearer side. With half sizes 50 and
            // 25 at 45 degrees, k is about 35.4 and the point lies 25 right and 25 down of the
            // centre.
            var k = 1f / MathF.Max(MathF.Abs(dx) / hw, MathF.Abs(dy) / hh);
            return new Vector2(cx + (dx * k), cy + (dy * k));
        }
    }

    /// <summary>The largest circle of the rectangle, textured from the map (the round minimap).</summary>
    private void DrawCircleTexture(in UiDrawCommand c, RlTexture tex, Rectangle source)
    {
        const int segments = 64;
        var cx = c.X + (c.Width * 0.5f);
        var cy = c.Y + (c.Height * 0.5f);
        var r = MathF.Min(c.Width, c.Height) * 0.5f;
        fan.Clear();
        // The inclusive end repeats the first point, giving 65 points for 64 triangles, which
        // closes the circle.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            fan.Add(new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r)));
        }

        DrawFan(new Vector2(cx, cy), c, tex, source);
    }

    /// <summary>Triangles from the centre to each pair of neighbouring points of <see cref="fan"/>, sampling the texture where they lie.</summary>
    private void DrawFan(Vector2 centre, in UiDrawCommand c, RlTexture tex, Rectangle source)
    {
        var color = ToRl(c.Color);
        var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
        var turn = c.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        // Begin first: starting a new kind of primitive resets the batch's texture to the default one.
        Rlgl.CheckRenderBatchLimit(fan.Count * 3);
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            // 2D triangles are culled unless they turn counter-clockwise on screen (y down: a negative cross product).
            var a = fan[i];
            var b = fan[i + 1];
            // Tested on unrotated points, which is enough because rotation does not change the
            // winding.
            var cross = ((a.X - centre.X) * (b.Y - centre.Y)) - ((a.Y - centre.Y) * (b.X - centre.X));
            if (cross > 0f)
            {
                (a, b) = (b, a);
            }

            Vertex(centre);
            Vertex(a);
            Vertex(b);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            // A rectangle without width or height would divide by zero here, so it samples from
            // one edge instead.
            var fx = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f;
            var fy = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f;
            var u = (source.X + (fx * source.Width)) / tex.Width;
            // Flipped because source rows start at the bottom: a point on the rectangle's top edge
            // has fy 0 and samples source.Y + source.Height.
            var v = (source.Y + ((1f - fy) * source.Height)) / tex.Height;
            Rlgl.TexCoord2f(u, v);
            var d = p - centre;
            // Only the position is turned; the texture coordinate came from the unturned point, so
            // the picture rotates with its shape.
            Rlgl.Vertex2f(centre.X + (d.X * cos) - (d.Y * sin), centre.Y + (d.X * sin) + (d.Y * cos));
        }
    }

    private void PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var x0 = MathF.Max(r.X, outer.X);
            var y0 = MathF.Max(r.Y, outer.Y);
            var x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width);
            var y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
            // Clips that do not overlap would give a negative size; they become empty instead. A
            // clip from 80 to 130 inside one ending at 100 keeps a width of 20.
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }

        clips.Push(r);
        BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void PopClip()
    {
        // A pop without a matching push is ignored.
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        EndScissorMode();
        // EndScissorMode switches clipping off altogether, so the enclosing clip has to be set
        // again.
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }
}
