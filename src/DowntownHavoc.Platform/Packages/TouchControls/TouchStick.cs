using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.Packages.TouchControls;

/// <summary>
/// An on-screen stick: pressing and dragging inside it gives a direction whose length grows to 1 at
/// <see cref="Range"/> from the centre, with a round dead zone. It drives two named axes (by default
/// "Horizontal" and "Vertical", joined with keys and the gamepad by <see cref="InputApi.GetAxis"/>) and
/// moves its knob; releasing centres it.
/// </summary>
public sealed class TouchStick : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The axis fed with the sideways value (right positive).</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>The axis fed with the up-down value (up positive).</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Share of the range near the centre that reads as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Distance in canvas units for full deflection; 0 uses half the stick's smaller side.</summary>
    public float Range { get; set; }

    /// <summary>The knob moved with the finger (anchored at the stick's centre).</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The direction, each axis in −1…1, length at most 1, y up.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>True while the pointer holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Follow(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld)
        {
            Follow(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Centre();

    /// <inheritdoc />
    protected override void OnDisable() => Centre();

    private void Follow(Vector2 pointer)
    {
        if (GameObject.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        var rect = rt.GetScreenRect();
        var scale = rt.GetPixelScale();
        var range = Range > 0f ? Range : MathF.Min(rect.Width / scale.X, rect.Height / scale.Y) * 0.5f;
        if (range <= 0f || scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }

        var offset = pointer - rect.Center;
        var raw = new Vector2(offset.X / scale.X, -offset.Y / scale.Y) / range;
        if (raw.LengthSquared() > 1f)
        {
            raw = Vector2.Normalize(raw);
        }

        if (Knob is not null)
        {
            Knob.AnchoredPosition = raw * range;
        }

        Apply(InputApi.ApplyDeadZone(raw, Math.Clamp(DeadZone, 0f, 0.99f)));
    }

    private void Centre()
    {
        IsHeld = false;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }

        Apply(Vector2.Zero);
    }

    private void Apply(Vector2 value)
    {
        Value = value;
        var input = Engine.Current.Input;
        input.SetVirtualAxis(HorizontalAxis, value.X);
        input.SetVirtualAxis(VerticalAxis, value.Y);
    }
}
