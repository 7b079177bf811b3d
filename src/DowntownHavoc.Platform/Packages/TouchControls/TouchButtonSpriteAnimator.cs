using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Packages.TouchControls;

/// <summary>
/// The picture of an on-screen button: a neutral and an optional pressed sprite, a pressed tint and a slight
/// shrink while held. <see cref="SetSprite"/> swaps the picture (the fire button shows a fist or a gun).
/// </summary>
public sealed class TouchButtonSpriteAnimator : Behaviour
{
    private TouchButton? subscribed;

    /// <summary>The image showing the picture (the object's own image when null).</summary>
    public Image? TargetImage { get; set; }

    /// <summary>The button followed (the object's own touch button when null).</summary>
    public TouchButton? Button { get; set; }

    /// <summary>The picture at rest.</summary>
    public Sprite? NeutralSprite { get; set; }

    /// <summary>The picture while held (the neutral one when null).</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NeutralColor { get; set; } = Color.White;

    /// <summary>Tint while held.</summary>
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Scale while held.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>The sprite shown now.</summary>
    public Sprite? CurrentSprite => Image()?.Sprite;

    /// <summary>Sets the picture for every state (clearing a separate pressed picture) and shows it at once.</summary>
    public void SetSprite(Sprite? sprite)
    {
        NeutralSprite = sprite;
        PressedSprite = null;
        Apply();
    }

    /// <summary>Shows the picture for the button's current state.</summary>
    public void Apply()
    {
        var pressed = ButtonOrOwn()?.IsPressed == true;
        if (Image() is { } image)
        {
            image.Sprite = pressed && PressedSprite is not null ? PressedSprite : NeutralSprite;
            image.Color = pressed ? PressedColor : NeutralColor;
        }

        var s = pressed ? PressedScale : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        subscribed = ButtonOrOwn();
        if (subscribed is not null)
        {
            subscribed.OnButtonDown.AddListener(Apply);
            subscribed.OnButtonUp.AddListener(Apply);
        }

        Apply();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.OnButtonDown.RemoveListener(Apply);
            subscribed.OnButtonUp.RemoveListener(Apply);
            subscribed = null;
        }
    }

    private Image? Image() => TargetImage ?? GameObject.GetComponent<Image>();

    private TouchButton? ButtonOrOwn() => Button ?? GameObject.GetComponent<TouchButton>();
}
