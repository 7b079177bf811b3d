using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent element: anchors (min, max) as fractions of the parent's
/// rectangle, a pivot as a fraction of its own, the pivot's offset from the anchors and the size beyond
/// the anchors' span. Units are canvas units (the 1920 × 1080 reference), y up, origin at the parent's
/// bottom-left corner, so anchors (1, 1) with pivot (1, 1) put an element in the parent's top-right corner.
/// The object's <see cref="Core.Transform"/> keeps the hierarchy; its local scale (x, y) scales the element
/// and its children around the pivot, and its z rotation turns the drawn element.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as fractions of the parent (0…1).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as fractions of the parent (0…1).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element that <see cref="AnchoredPosition"/> places, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span (the full size when both anchors are one point).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (SizeDelta * Pivot);
        }
    }

    /// <summary>The parent element, if the parent object has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Anchors, pivot, position and size in one call (anchors given as one point).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins (canvas units) on each side.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>This element's rectangle in its own local space (x, y of the lower-left corner), given the parent's.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var aMin = new Vector2(parent.X + (parent.Width * AnchorMin.X), parent.Y + (parent.Height * AnchorMin.Y));
        var aMax = new Vector2(parent.X + (parent.Width * AnchorMax.X), parent.Y + (parent.Height * AnchorMax.Y));
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = PivotPoint(parent);
        return new UiRect(pivotPoint.X - (size.X * Pivot.X), pivotPoint.Y - (size.Y * Pivot.Y), size.X, size.Y);
    }

    /// <summary>Where the pivot lands in the parent's space.</summary>
    public Vector2 PivotPoint(UiRect parent)
    {
        var aMin = new Vector2(parent.X + (parent.Width * AnchorMin.X), parent.Y + (parent.Height * AnchorMin.Y));
        var aMax = new Vector2(parent.X + (parent.Width * AnchorMax.X), parent.Y + (parent.Height * AnchorMax.Y));
        return aMin + ((aMax - aMin) * Pivot) + AnchoredPosition;
    }

    /// <summary>The element's rectangle in window pixels (origin top left) for a window size; empty outside a canvas.</summary>
    public UiRect GetScreenRect(Vector2 screenSize) => UiLayout.ScreenGeometryOf(this, screenSize).Rect;

    /// <summary>The element's rectangle in window pixels for the current window size.</summary>
    public UiRect GetScreenRect() => GetScreenRect(Engine.Current.Input.ScreenSize);

    /// <summary>The pivot in window pixels (origin top left) for the current window size.</summary>
    public Vector2 GetScreenPosition() => UiLayout.ScreenGeometryOf(this, Engine.Current.Input.ScreenSize).Pivot;

    /// <summary>Window pixels per canvas unit at this element (canvas scale times the local scales above it).</summary>
    public Vector2 GetPixelScale() => UiLayout.ScreenGeometryOf(this, Engine.Current.Input.ScreenSize).Scale;
}
