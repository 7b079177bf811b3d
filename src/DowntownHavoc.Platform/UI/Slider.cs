using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by dragging along the slider or
/// with the arrows / d-pad while selected (steps of 1 with whole numbers, else a tenth of the range).
/// <see cref="OnValueChanged"/> runs only when the value really changes, and never for
/// <see cref="SetValueWithoutNotify"/>. The fill rectangle's anchors and the handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IMoveHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>Raised with the new value when it changes.</summary>
    public SceneEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value (raising it above the maximum is allowed; the value stays between them).</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Only whole values.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>The current value, clamped (and rounded with whole numbers); setting a new one raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0…1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The bar that fills up to the value (its anchors are set along the slider's axis).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The knob placed at the value (its anchors are set along the slider's axis).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (setting up a screen from saved values).</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            Select();
            SetFromPointer(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var sign = (eventData.MoveDir, horizontal) switch
        {
            (MoveDirection.Right, true) or (MoveDirection.Up, false) => 1f,
            (MoveDirection.Left, true) or (MoveDirection.Down, false) => -1f,
            _ => 0f,
        };
        if (sign == 0f)
        {
            return;
        }

        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        Value = value + ((reverse ? -sign : sign) * step);
        eventData.Use();
    }

    private void SetFromPointer(Vector2 position)
    {
        var area = (FillRect?.ParentRect ?? RectTransform)?.GetScreenRect();
        if (area is not { } r || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var t = Direction switch
        {
            SliderDirection.LeftToRight => (position.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - position.X) / r.Width,
            SliderDirection.BottomToTop => (r.YMax - position.Y) / r.Height,
            _ => (position.Y - r.Y) / r.Height,
        };
        NormalizedValue = t;
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reverse)
            {
                min = axis == 0 ? new Vector2(1f - t, 0f) : new Vector2(0f, 1f - t);
            }
            else
            {
                max = axis == 0 ? new Vector2(t, 1f) : new Vector2(1f, t);
            }

            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { } handle)
        {
            var p = reverse ? 1f - t : t;
            handle.AnchorMin = axis == 0 ? new Vector2(p, 0f) : new Vector2(0f, p);
            handle.AnchorMax = axis == 0 ? new Vector2(p, 1f) : new Vector2(1f, p);
        }
    }
}
