using System.Text;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI.Drawing;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// A one-line text field. Selecting it (click, navigation, Enter) starts editing and raises
/// <see cref="OnSelected"/> with the text; while editing it takes the typed characters of the frame,
/// Backspace and Delete (with key repeat), the arrows, Home and End (Shift extends the selection),
/// Ctrl+A and Ctrl+V (paste, newlines removed). Enter, Escape or losing the selection ends editing and
/// raises <see cref="OnEndEdit"/> with the text exactly once. On the desktop no on-screen keyboard exists
/// (<see cref="TouchScreenKeyboard.IsSupported"/> is false): typing goes straight into the field.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler, IMoveHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string text = string.Empty;
    private KeyCode repeatKey;
    private float repeatTimer;

    /// <summary>Raised with the text when editing starts.</summary>
    public SceneEvent<string> OnSelected { get; } = new();

    /// <summary>Raised with the text after every change.</summary>
    public SceneEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends (Enter, Escape or focus loss).</summary>
    public SceneEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text (keep its rich text off to show tags as typed).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Colour behind selected characters.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>True while the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index in the text (0 before the first character).</summary>
    public int CaretPosition { get; private set; }

    /// <summary>The other end of the selection; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }

    /// <summary>The selected characters.</summary>
    public string SelectedText => text[Math.Min(CaretPosition, SelectionAnchor)..Math.Max(CaretPosition, SelectionAnchor)];

    /// <summary>The text; setting it cuts it to the limit and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing (selecting the field if it is not selected).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        if (!IsSelected)
        {
            Select();
            return;
        }

        Focus();
    }

    /// <summary>Ends editing, raising <see cref="OnEndEdit"/> when it was being edited.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        SelectionAnchor = CaretPosition;
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc />
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    /// <inheritdoc />
    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsFocused)
        {
            Focus();
        }
    }

    /// <inheritdoc />
    public void OnMove(AxisEventData eventData)
    {
        // Left and right move the caret while editing; up and down leave the field.
        if (IsFocused && eventData.MoveDir is MoveDirection.Left or MoveDirection.Right)
        {
            eventData.Use();
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsFocused && TextComponent?.RectTransform is { } rt && Engine.Current.FindSystem<UiSystem>() is { } ui)
        {
            CaretPosition = SelectionAnchor = CaretIndexAt(eventData.Position.X, rt.GetScreenRect(), rt.GetPixelScale().Y, ui.Measurer);
        }
    }

    /// <inheritdoc />
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused || !IsInteractable())
        {
            return;
        }

        var s = Engine.Current.Input;
        var ctrl = s.IsHeld(KeyCode.LeftControl) || s.IsHeld(KeyCode.RightControl);
        var shift = s.IsHeld(KeyCode.LeftShift) || s.IsHeld(KeyCode.RightShift);
        if (s.WasPressed(KeyCode.Return) || s.WasPressed(KeyCode.KeypadEnter) || s.WasPressed(KeyCode.Escape))
        {
            DeactivateInputField();
            eventData.Use();
            return;
        }

        if (ctrl && s.WasPressed(KeyCode.A))
        {
            SelectionAnchor = 0;
            CaretPosition = text.Length;
        }
        else if (ctrl && s.WasPressed(KeyCode.V))
        {
            Insert(Sanitize(s.Clipboard));
        }
        else if (s.TypedText is { Length: > 0 } typed)
        {
            Insert(Sanitize(typed));
        }

        var dt = Time.UnscaledDeltaTime;
        if (Repeats(s, KeyCode.Backspace, dt))
        {
            DeleteBack();
        }

        if (Repeats(s, KeyCode.Delete, dt))
        {
            DeleteForward();
        }

        if (Repeats(s, KeyCode.LeftArrow, dt))
        {
            MoveCaret(CaretPosition - 1, shift);
        }

        if (Repeats(s, KeyCode.RightArrow, dt))
        {
            MoveCaret(CaretPosition + 1, shift);
        }

        if (s.WasPressed(KeyCode.Home))
        {
            MoveCaret(0, shift);
        }

        if (s.WasPressed(KeyCode.End))
        {
            MoveCaret(text.Length, shift);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    internal void EmitDecorations(UiDrawList list, ITextMeasurer measurer, Vector2 screenSize, float alpha)
    {
        if (!IsFocused || TextComponent?.RectTransform is not { } rt || !TextComponent.IsActiveAndEnabled)
        {
            return;
        }

        var geometry = UiLayout.ScreenGeometryOf(rt, screenSize);
        var rect = geometry.Rect;
        var fontPx = TextComponent.FontSize * geometry.Scale.Y;
        var lineHeight = fontPx * 1.2f;
        var start = TextComponent.HorizontalStart(rect, Width(text, fontPx, measurer));
        var top = TextComponent.VerticalStart(rect, lineHeight);
        if (SelectionAnchor != CaretPosition)
        {
            var a = start + Width(text[..Math.Min(CaretPosition, SelectionAnchor)], fontPx, measurer);
            var b = start + Width(text[..Math.Max(CaretPosition, SelectionAnchor)], fontPx, measurer);
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = a, Y = top, Width = b - a, Height = lineHeight, Color = SelectionColor with { A = SelectionColor.A * alpha } });
        }

        // Blinks twice a second on real time, so it keeps blinking while the game is paused.
        if ((Time.UnscaledTime % 1f) < 0.5f)
        {
            var x = start + Width(text[..CaretPosition], fontPx, measurer);
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = x, Y = top, Width = MathF.Max(1f, 2f * geometry.Scale.X), Height = lineHeight, Color = CaretColor with { A = CaretColor.A * alpha } });
        }
    }

    private static float Width(string s, float fontPx, ITextMeasurer measurer) => s.Length == 0 ? 0f : measurer.Measure(s, fontPx, false).X;

    private static string Sanitize(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        foreach (var c in raw)
        {
            if (c >= ' ' && c != '\u007f')
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private int CaretIndexAt(float x, UiRect rect, float scale, ITextMeasurer measurer)
    {
        if (TextComponent is null)
        {
            return text.Length;
        }

        var fontPx = TextComponent.FontSize * scale;
        var start = TextComponent.HorizontalStart(rect, Width(text, fontPx, measurer));
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i++)
        {
            var d = MathF.Abs(start + Width(text[..i], fontPx, measurer) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private void Focus()
    {
        if (IsFocused || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        CaretPosition = SelectionAnchor = text.Length;
        repeatKey = KeyCode.None;
        OnSelected.Invoke(text);
    }

    private bool Repeats(InputState s, KeyCode key, float dt)
    {
        if (s.WasPressed(key))
        {
            repeatKey = key;
            repeatTimer = RepeatDelay;
            return true;
        }

        if (repeatKey != key)
        {
            return false;
        }

        if (!s.IsHeld(key))
        {
            repeatKey = KeyCode.None;
            return false;
        }

        repeatTimer -= dt;
        if (repeatTimer > 0f)
        {
            return false;
        }

        repeatTimer += RepeatInterval;
        return true;
    }

    private void Insert(string s)
    {
        var lo = Math.Min(CaretPosition, SelectionAnchor);
        var hi = Math.Max(CaretPosition, SelectionAnchor);
        var kept = text.Length - (hi - lo);
        if (CharacterLimit > 0)
        {
            var room = Math.Max(0, CharacterLimit - kept);
            if (s.Length > room)
            {
                s = s[..room];
            }
        }

        if (s.Length == 0 && lo == hi)
        {
            return;
        }

        var next = string.Concat(text.AsSpan(0, lo), s, text.AsSpan(hi));
        CaretPosition = SelectionAnchor = lo + s.Length;
        SetText(next, true);
    }

    private void DeleteBack()
    {
        if (CaretPosition != SelectionAnchor)
        {
            Insert(string.Empty);
            return;
        }

        if (CaretPosition == 0)
        {
            return;
        }

        var at = CaretPosition - 1;
        CaretPosition = SelectionAnchor = at;
        SetText(text.Remove(at, 1), true);
    }

    private void DeleteForward()
    {
        if (CaretPosition != SelectionAnchor)
        {
            Insert(string.Empty);
            return;
        }

        if (CaretPosition < text.Length)
        {
            SetText(text.Remove(CaretPosition, 1), true);
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        CaretPosition = Math.Clamp(to, 0, text.Length);
        if (!extend)
        {
            SelectionAnchor = CaretPosition;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        var changed = !string.Equals(value, text, StringComparison.Ordinal);
        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        SelectionAnchor = Math.Min(SelectionAnchor, text.Length);
        if (TextComponent is not null)
        {
            TextComponent.Value = text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }

        if (changed && notify)
        {
            OnValueChanged.Invoke(text);
        }
    }
}
