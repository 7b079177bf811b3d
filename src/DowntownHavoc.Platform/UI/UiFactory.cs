using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Builds ready-to-use UI elements under a parent, wired the way a scene editor would wire them. Every
/// element gets a <see cref="RectTransform"/>; place it with <c>.Rect().Place(anchor, position, size)</c> or
/// <c>.Rect().Stretch(…)</c>. Sizes and positions are canvas units of the 1920 × 1080 reference.
/// </summary>
public static class UiFactory
{
    /// <summary>Panel background.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.92f);

    /// <summary>Button face.</summary>
    public static readonly Color ButtonColor = new(0.2f, 0.45f, 0.85f);

    /// <summary>Label colour.</summary>
    public static readonly Color TextColor = Color.White;

    /// <summary>Slider and bar fill.</summary>
    public static readonly Color FillColor = new(1f, 0.62f, 0.1f);

    /// <summary>Track and field background.</summary>
    public static readonly Color TrackColor = new(0.25f, 0.27f, 0.32f);

    /// <summary>A new screen canvas scaled from the 1920 × 1080 reference.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element (a container), stretched over the parent.</summary>
    public static RectTransform CreateElement(Component parent, string name = "Element")
    {
        var go = Child(parent, name);
        return go.Rect().Stretch();
    }

    /// <summary>A coloured panel stretched over the parent (a full-screen panel also blocks clicks to what lies below).</summary>
    public static Image CreatePanel(Component parent, string name = "Panel", Color? color = null)
    {
        var image = CreateImage(parent, name, color ?? PanelColor);
        image.Rect().Stretch();
        return image;
    }

    /// <summary>An image, 100 × 100 at the parent's centre.</summary>
    public static Image CreateImage(Component parent, string name = "Image", Color? color = null, Sprite? sprite = null)
    {
        var go = Child(parent, name);
        var image = go.AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A filled bar (progress, health): a track with a horizontal fill image; set the fill's <see cref="Image.FillAmount"/>.</summary>
    public static Image CreateBar(Component parent, string name = "Bar", float fillAmount = 1f, Color? fillColor = null)
    {
        var track = CreateImage(parent, name, TrackColor);
        track.Rect().SizeDelta = new Vector2(400f, 32f);
        var fill = CreateImage(track, "Fill", fillColor ?? FillColor);
        fill.Rect().Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = Drawing.UiFillMethod.Horizontal;
        fill.FillAmount = fillAmount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A text stretched over the parent.</summary>
    public static Text CreateText(Component parent, string text, float fontSize = 36f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, string name = "Text")
    {
        var go = Child(parent, name);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        go.Rect().Stretch();
        return label;
    }

    /// <summary>A 360 × 90 button with a centred label; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button CreateButton(Component parent, string label, Action? onClick = null, string? name = null)
    {
        var image = CreateImage(parent, name ?? label + "Button", ButtonColor);
        image.Rect().SizeDelta = new Vector2(360f, 90f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        CreateText(image, label, 36f, TextAnchor.MiddleCenter, TextColor, "Label");
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>The label of a button made by <see cref="CreateButton"/>.</summary>
    public static Text? LabelOf(Component control) => control.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>();

    /// <summary>A 500 × 40 horizontal slider with a track, a fill and a handle; the value is set without notifying.</summary>
    public static Slider CreateSlider(Component parent, float min = 0f, float max = 1f, float value = 0f, string name = "Slider")
    {
        var go = Child(parent, name);
        go.Rect().SizeDelta = new Vector2(500f, 40f);
        var track = go.AddComponent<Image>();
        track.Color = TrackColor;
        var fillArea = CreateElement(track, "Fill Area");
        var fill = CreateImage(fillArea, "Fill", FillColor);
        fill.RaycastTarget = false;
        var fillRect = fill.Rect();
        fillRect.SizeDelta = Vector2.Zero;
        var handleArea = CreateElement(track, "Handle Slide Area");
        var handle = CreateImage(handleArea, "Handle", Color.White);
        var handleRect = handle.Rect();
        handleRect.SizeDelta = new Vector2(30f, 20f);
        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A 360 × 60 toggle: a box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(Component parent, string label, bool isOn = false, string? name = null)
    {
        var go = Child(parent, name ?? label + "Toggle");
        go.Rect().SizeDelta = new Vector2(360f, 60f);
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = CreateImage(hit, "Background", TrackColor);
        box.Rect().Place(UiAnchor.Left, Vector2.Zero, new Vector2(60f, 60f));
        var check = CreateImage(box, "Checkmark", FillColor);
        check.RaycastTarget = false;
        check.Rect().Stretch(12f, 12f, 12f, 12f);
        var text = CreateText(hit, label, 32f, TextAnchor.MiddleLeft);
        text.Rect().Stretch(80f, 0f, 0f, 0f);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A 600 × 80 one-line text field with a placeholder.</summary>
    public static InputField CreateInputField(Component parent, string placeholder = "", string name = "InputField", int characterLimit = 0)
    {
        var background = CreateImage(parent, name, new Color(0.95f, 0.95f, 0.95f));
        background.Rect().SizeDelta = new Vector2(600f, 80f);
        var hint = CreateText(background, placeholder, 34f, TextAnchor.MiddleLeft, new Color(0.45f, 0.45f, 0.45f), "Placeholder");
        hint.Rect().Stretch(20f, 0f, 20f, 0f);
        var text = CreateText(background, string.Empty, 34f, TextAnchor.MiddleLeft, new Color(0.08f, 0.08f, 0.08f), "Text");
        text.Rect().Stretch(20f, 0f, 20f, 0f);
        text.RichText = false;
        text.Wrap = false;
        var field = background.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>
    /// A 600 × 500 vertical scroll view: a clipping viewport and a content element that stacks its children
    /// (with <see cref="VerticalLayoutGroup"/>) and grows to fit them. Add items under <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(Component parent, string name = "ScrollView")
    {
        var background = CreateImage(parent, name, PanelColor);
        background.Rect().SizeDelta = new Vector2(600f, 500f);
        var viewport = CreateElement(background, "Viewport");
        viewport.GameObject.AddComponent<RectMask>();
        var content = Child(viewport, "Content").Rect();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.FitHeight = true;
        stack.PaddingTop = stack.PaddingBottom = stack.PaddingLeft = stack.PaddingRight = 10f;
        var scroll = background.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    private static GameObject Child(Component parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Rect();
        go.Transform.SetParent(parent.Transform, false);
        go.Layer = parent.GameObject.Layer;
        return go;
    }
}
