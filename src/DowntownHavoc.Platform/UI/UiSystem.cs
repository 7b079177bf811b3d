using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI.Drawing;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// The UI of the running engine: the active canvases, the event system that feeds them input at the start
/// of every frame, and the draw list the window draws after the world.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly UiLayout drawLayout = new();
    private readonly List<int> clipEnds = [];
    private int canvasSequence;
    private UiRect focusRect;
    private float focusScale;

    /// <summary>Creates the system (the engine does, on first use).</summary>
    public UiSystem() => Events = new EventSystem(this);

    /// <summary>Pointer, keyboard and gamepad events for the UI.</summary>
    public EventSystem Events { get; }

    /// <summary>The active canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The measurer of the last draw list (the window's font), used to place the caret under a click.</summary>
    public ITextMeasurer Measurer { get; private set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Fills <paramref name="list"/> with the UI to draw at a window size, measured with the window's font.</summary>
    public void BuildDrawList(UiDrawList list, Vector2 screenSize, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(measurer);
        list.Clear();
        Measurer = measurer;
        drawLayout.Build(canvases, screenSize);
        var node = 0;
        for (var c = 0; c < drawLayout.Canvases.Count; c++)
        {
            var end = drawLayout.CanvasEnds[c];
            GameObject? focused = null;
            for (; node < end; node++)
            {
                CloseClips(list, node);
                ref var n = ref drawLayout[node];
                if (n.Alpha > 0f)
                {
                    n.Graphic?.Emit(list, in n, measurer);
                    if (n.Selectable is InputField field)
                    {
                        field.EmitDecorations(list, measurer, screenSize, n.Alpha);
                    }
                }

                if (n.Selectable is not null && Events.IsFocusShownFor(n.GameObject))
                {
                    focused = n.GameObject;
                    focusRect = n.ScreenRect;
                    focusScale = n.Scale.Y;
                }

                if (n.HasMask)
                {
                    var clip = n.Clip.Intersect(n.ScreenRect);
                    list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, X = clip.X, Y = clip.Y, Width = clip.Width, Height = clip.Height });
                    clipEnds.Add(n.End);
                }
            }

            CloseClips(list, int.MaxValue);
            if (focused is not null)
            {
                AddFocusFrame(list, focusRect, focusScale);
            }
        }
    }

    internal int NextCanvasSequence() => ++canvasSequence;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <inheritdoc />
    protected internal override void FrameStart(float unscaledDeltaTime) => Events.Process(unscaledDeltaTime);

    /// <inheritdoc />
    protected internal override void SceneUnloaded()
    {
        canvases.RemoveAll(static c => !c.IsAlive);
        Events.Reset();
    }

    private void CloseClips(UiDrawList list, int node)
    {
        while (clipEnds.Count > 0 && clipEnds[^1] <= node)
        {
            clipEnds.RemoveAt(clipEnds.Count - 1);
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        }
    }

    private void AddFocusFrame(UiDrawList list, UiRect r, float scale)
    {
        var t = MathF.Max(2f, Events.FocusThickness * scale);
        var color = Events.FocusColor;
        var outer = new UiRect(r.X - t, r.Y - t, r.Width + (2f * t), r.Height + (2f * t));
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = outer.X, Y = outer.Y, Width = outer.Width, Height = t, Color = color });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = outer.X, Y = r.YMax, Width = outer.Width, Height = t, Color = color });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = outer.X, Y = r.Y, Width = t, Height = r.Height, Color = color });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = r.XMax, Y = r.Y, Width = t, Height = r.Height, Color = color });
    }
}
