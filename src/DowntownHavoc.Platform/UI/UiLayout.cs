/*
 * Turns live canvas trees into a flat array of nodes for one window size, so that readers can walk
 * indices instead of the scene. Build picks and sorts the outermost canvases, then Visit recurses
 * through each tree, handing down a Frame (units to pixels) and an Inherited (alpha, switches,
 * rotation, clip) by value, so a change reaches descendants but not siblings. The array and lists
 * are reused, so results hold until the next Build on the same instance. ScreenGeometryOf is
 * static and needs no Build: it repeats the rect and scale steps along one element's ancestors.
 */
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Lays out every active canvas for a window size into a flat list of elements in drawing order (canvases
/// by sort order, then the tree depth first, parents before children), carrying group alpha and switches,
/// mask clips and pixel rectangles. The event system and the draw list both read it.
/// </summary>
internal sealed class UiLayout
{
    /// <summary>
    /// Filled on first use, because an initializer on a thread-static field runs on one thread only
    /// and leaves null on the others.
    /// </summary>
    [ThreadStatic]
    private static List<Transform>? chainScratch;

    /// <summary>
    /// Only the first Count entries belong to the current layout; older ones beyond it are not
    /// cleared.
    /// </summary>
    private UiNode[] nodes = new UiNode[256];

    public int Count { get; private set; }

    public List<Canvas> Canvases { get; } = [];

    /// <summary>For each canvas in <see cref="Canvases"/>, the index just past its last node.</summary>
    public List<int> CanvasEnds { get; } = [];

    public Vector2 ScreenSize { get; private set; }

    /// <summary>
    /// Gives a reference into the array, not a copy. Growing replaces the array, so do not keep the
    /// reference across a Build.
    /// </summary>
    public ref UiNode this[int index] => ref nodes[index];

    public void Build(IReadOnlyList<Canvas> canvases, Vector2 screenSize)
    {
        ScreenSize = screenSize;
        Count = 0;
        Canvases.Clear();
        CanvasEnds.Clear();
        // PERF: index loops over the interface-typed lists: a foreach would box their enumerators, 40 B a loop.
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas nested in another is no root of its own: Visit reaches it through the outer
            // tree, with the outer canvas's scale.
            if (c.IsAlive && c.IsActiveAndEnabled && !HasCanvasAbove(c))
            {
                Canvases.Add(c);
            }
        }

        // List.Sort is not stable, so EnableSequence settles equal sorting orders and keeps the
        // drawing order the same from build to build.
        Canvases.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableSequence.CompareTo(b.EnableSequence));
        var screen = new UiRect(0f, 0f, screenSize.X, screenSize.Y);
        for (var ci = 0; ci < Canvases.Count; ci++)
        {
            var canvas = Canvases[ci];
            var scale = canvas.GetScaleFactor(screenSize);
            // The canvas size in its own units: a 960 × 540 window at scale 0.5 gives 1920 × 1080.
            var size = screenSize / scale;
            var frame = new Frame(new Vector2(scale, scale), new Vector2(0f, screenSize.Y));
            var state = new Inherited(1f, true, true, 0f, screen);
            Visit(canvas.Transform, new UiRect(0f, 0f, size.X, size.Y), frame, state, ci, isCanvasRoot: true);
            // Added even when Visit recorded nothing, so that the entries stay aligned with
            // Canvases; that canvas then has an empty range.
            CanvasEnds.Add(Count);
        }
    }

    /// <summary>The on-screen geometry of one element, walking up to its canvas.</summary>
    public static UiScreenGeometry ScreenGeometryOf(RectTransform target, Vector2 screenSize)
    {
        // PERF: one list of ancestors per thread, kept, so asking for an element's geometry (touch controls
        // do every frame) allocates nothing.
        var chain = chainScratch ??= new List<Transform>(16);
        chain.Clear();
        Canvas? canvas = null;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t);
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                canvas = c;
                if (!HasCanvasAbove(c))
                {
                    break;
                }
            }
        }

        if (canvas is null)
        {
            chain.Clear();
            return default;
        }

        var scale = canvas.GetScaleFactor(screenSize);
        var size = screenSize / scale;
        var frame = new Frame(new Vector2(scale, scale), new Vector2(0f, screenSize.Y));
        var rect = new UiRect(0f, 0f, size.X, size.Y);
        var pivot = frame.ToScreen(rect.Center);
        // The last entry is the outermost canvas, whose rect already covers the screen, so the
        // walk starts just below it and ends at the target.
        for (var i = chain.Count - 2; i >= 0; i--)
        {
            if (chain[i].GameObject.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            // Pivot and rect both derive from the parent's rect, so the pivot is taken before rect
            // is overwritten.
            var p = rt.PivotPoint(rect);
            rect = rt.ComputeRect(rect);
            pivot = frame.ToScreen(p);
            frame = frame.ScaledAround(p, rt.Transform.LocalScale);
        }

        chain.Clear();
        return new UiScreenGeometry(frame.ToScreen(rect), pivot, frame.Scale);
    }

    /// <summary>
    /// Maps an angle into the range above -180 up to 180: 350 becomes -10 and -190 becomes 170. The
    /// remainder keeps the sign of its left operand, hence the two corrections.
    /// </summary>
    private static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void Visit(Transform t, UiRect parentRect, Frame frame, Inherited state, int canvasIndex, bool isCanvasRoot)
    {
        var go = t.GameObject;
        // Returning here drops the whole subtree, so its descendants get no nodes either.
        if (!go.ActiveInHierarchy || go.IsPendingDestroy || go.IsDestroyed)
        {
            return;
        }

        var rect = parentRect;
        // A root canvas fills the screen whatever its own RectTransform says. An object without
        // one passes its parent's rect on unchanged.
        var rt = isCanvasRoot ? null : go.GetComponent<RectTransform>();
        if (rt is not null)
        {
            var pivot = rt.PivotPoint(parentRect);
            rect = rt.ComputeRect(parentRect);
            frame = frame.ScaledAround(pivot, rt.Transform.LocalScale);
            state = state with { Rotation = state.Rotation - SignedAngle(rt.Transform.LocalEulerAngles.Z) };
        }

        Graphic? graphic = null;
        Selectable? selectable = null;
        var hasMask = false;
        VerticalLayoutGroup? group = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when graphic is null && g.Enabled:
                    graphic = g;
                    break;
                case Selectable s when selectable is null && s.Enabled:
                    selectable = s;
                    break;
                case CanvasGroup cg when cg.Enabled:
                    // A group also affects its own element, as the node is written after this
                    // loop. Alpha 0.5 under an inherited 0.5 gives 0.25, or 0.5 when parent groups
                    // are ignored.
                    state = cg.IgnoreParentGroups
                        ? state with { Alpha = cg.Alpha, Interactable = cg.Interactable, BlocksRaycasts = cg.BlocksRaycasts }
                        : state with { Alpha = state.Alpha * cg.Alpha, Interactable = state.Interactable && cg.Interactable, BlocksRaycasts = state.BlocksRaycasts && cg.BlocksRaycasts };
                    break;
                case RectMask m when m.Enabled:
                    hasMask = true;
                    break;
                case VerticalLayoutGroup v when v.Enabled:
                    group = v;
                    break;
            }
        }

        var screenRect = frame.ToScreen(rect);
        var index = Count;
        if (Count == nodes.Length)
        {
            Array.Resize(ref nodes, Count * 2);
        }

        nodes[Count++] = new UiNode
        {
            GameObject = go,
            Rect = rt,
            ScreenRect = screenRect,
            Scale = frame.Scale,
            Clip = state.Clip,
            Alpha = state.Alpha,
            Interactable = state.Interactable,
            BlocksRaycasts = state.BlocksRaycasts,
            Rotation = state.Rotation,
            CanvasIndex = canvasIndex,
            Graphic = graphic,
            Selectable = selectable,
            HasMask = hasMask,
        };

        // Narrowed only after the node is stored: a mask clips its descendants, not its own
        // graphic.
        if (hasMask)
        {
            state = state with { Clip = state.Clip.Intersect(screenRect) };
        }

        group?.Arrange(rect);
        // The group must be arranged before this loop, which reads the positions it writes. A
        // height it sets on itself comes after rect was computed, so it shows in the next Build.
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), rect, frame, state, canvasIndex, isCanvasRoot: false);
        }

        // Written through the index, since the recursion may have replaced the array. A node at 3
        // with two leaf children ends at 6.
        nodes[index].End = Count;
    }

    private readonly record struct Inherited(float Alpha, bool Interactable, bool BlocksRaycasts, float Rotation, UiRect Clip);

    /// <summary>Canvas units (y up) of one element's space to window pixels (y down): pixel = offset + (x·sx, −y·sy).</summary>
    private readonly record struct Frame(Vector2 Scale, Vector2 Offset)
    {
        public Vector2 ToScreen(Vector2 p) => new(Offset.X + (p.X * Scale.X), Offset.Y - (p.Y * Scale.Y));

        public UiRect ToScreen(UiRect r)
        {
            var w = MathF.Abs(r.Width * Scale.X);
            var h = MathF.Abs(r.Height * Scale.Y);
            var left = Offset.X + (MathF.Min(r.X, r.XMax) * Scale.X);
            // The top edge comes from the largest y because the axis flips: with offset 1080 and
            // scale 1, a rect from y 0 to 100 has its top at 980.
            var top = Offset.Y - (MathF.Max(r.Y, r.YMax) * Scale.Y);
            return new UiRect(left, top, w, h);
        }

        /// <summary>The frame of a child scaled by <paramref name="localScale"/> around <paramref name="pivot"/> (parent space).</summary>
        public Frame ScaledAround(Vector2 pivot, Vector3 localScale)
        {
            if (localScale.X == 1f && localScale.Y == 1f)
            {
                return this;
            }

            var k = new Vector2(localScale.X, localScale.Y);
            // The shift keeps the pivot in place: at scale 1 and offset 0, pivot 100 with local
            // scale 2 shifts by -100, so 100 stays at 100 and 110 moves to 120.
            var shift = pivot * (Vector2.One - k);
            return new Frame(Scale * k, new Vector2(Offset.X + (shift.X * Scale.X), Offset.Y - (shift.Y * Scale.Y)));
        }
    }
}
