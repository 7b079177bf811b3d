using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A scroll view for long lists: the content moves inside a clipping viewport by dragging, the wheel, or by
/// navigation (the selected item is scrolled into view). The content never leaves a gap at either end.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;

    /// <summary>The moving part (anchor it to the viewport's top for vertical lists).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (carries a <see cref="RectMask"/>); the scroll view itself when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Scrolls sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>True while the content is being dragged.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>1 at the top of the content, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Measure(out var content, out var view, out _))
            {
                return 1f;
            }

            var range = content.Height - view.Height;
            return range <= 0f ? 1f : Math.Clamp(1f - ((view.Y - content.Y) / range), 0f, 1f);
        }

        set
        {
            if (!Measure(out var content, out var view, out var scale) || Content is null)
            {
                return;
            }

            var range = MathF.Max(0f, content.Height - view.Height);
            var wantedTop = view.Y - ((1f - Math.Clamp(value, 0f, 1f)) * range);
            Content.AnchoredPosition += new Vector2(0f, (wantedTop - content.Y) / -scale.Y);
            Clamp();
        }
    }

    /// <summary>Moves the content the least needed to show <paramref name="item"/> whole.</summary>
    public void ScrollTo(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Content is null || !Measure(out _, out var view, out var scale))
        {
            return;
        }

        var r = item.GetScreenRect();
        var shift = Vector2.Zero;
        if (Vertical)
        {
            if (r.Y < view.Y)
            {
                shift.Y = view.Y - r.Y;
            }
            else if (r.YMax > view.YMax)
            {
                shift.Y = view.YMax - r.YMax;
            }
        }

        if (Horizontal)
        {
            if (r.X < view.X)
            {
                shift.X = view.X - r.X;
            }
            else if (r.XMax > view.XMax)
            {
                shift.X = view.XMax - r.XMax;
            }
        }

        Content.AnchoredPosition += new Vector2(shift.X / scale.X, -shift.Y / scale.Y);
        Clamp();
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        dragStartContent = Content.AnchoredPosition;
        dragStartPointer = eventData.PressPosition;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !Measure(out _, out _, out var scale))
        {
            return;
        }

        var d = eventData.Position - dragStartPointer;
        Content.AnchoredPosition = dragStartContent + new Vector2(Horizontal ? d.X / scale.X : 0f, Vertical ? -d.Y / scale.Y : 0f);
        Clamp();
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        var d = eventData.ScrollDelta * ScrollSensitivity;
        Content.AnchoredPosition += new Vector2(Horizontal ? -d.X : 0f, Vertical ? -d.Y : 0f);
        Clamp();
    }

    /// <summary>Pulls the content back so no gap shows at either end.</summary>
    public void Clamp()
    {
        if (Content is null || !Measure(out var content, out var view, out var scale))
        {
            return;
        }

        var shift = Vector2.Zero;
        if (content.Height <= view.Height || content.Y > view.Y)
        {
            shift.Y = view.Y - content.Y;
        }
        else if (content.YMax < view.YMax)
        {
            shift.Y = view.YMax - content.YMax;
        }

        if (content.Width <= view.Width || content.X > view.X)
        {
            shift.X = view.X - content.X;
        }
        else if (content.XMax < view.XMax)
        {
            shift.X = view.XMax - content.XMax;
        }

        if (!Vertical)
        {
            shift.Y = 0f;
        }

        if (!Horizontal)
        {
            shift.X = 0f;
        }

        Content.AnchoredPosition += new Vector2(shift.X / scale.X, -shift.Y / scale.Y);
    }

    /// <inheritdoc />
    protected override void OnDisable() => IsDragging = false;

    private bool Measure(out UiRect content, out UiRect view, out Vector2 scale)
    {
        content = view = default;
        scale = Vector2.One;
        var viewport = Viewport ?? GameObject.GetComponent<RectTransform>();
        if (Content is null || viewport is null)
        {
            return false;
        }

        var screen = Engine.Current.Input.ScreenSize;
        var cg = UiLayout.ScreenGeometryOf(Content, screen);
        content = cg.Rect;
        view = viewport.GetScreenRect(screen);
        scale = cg.Scale;
        return scale.X > 0f && scale.Y > 0f;
    }
}
