using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// The root of a screen-space UI. Canvases draw in ascending <see cref="SortingOrder"/> (ties in the order
/// they were enabled); an inactive or disabled canvas draws nothing and takes no input. With
/// <see cref="ScaleWithScreenSize"/> the canvas is laid out in reference units (1920 × 1080 by default) and
/// scaled to the window, blending the width and height ratios logarithmically by
/// <see cref="MatchWidthOrHeight"/>. A canvas below another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The layout size the game's screens are designed for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Scale from <see cref="ReferenceResolution"/> (true) or use one canvas unit per pixel (false).</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>The size the layout is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the width ratio, 1 the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    internal int EnableSequence { get; private set; }

    /// <summary>Window pixels per canvas unit at a window size.</summary>
    public float GetScaleFactor(Vector2 screenSize)
    {
        if (!ScaleWithScreenSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        var logW = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logH = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    /// <summary>The canvas's own size in canvas units at a window size.</summary>
    public Vector2 GetCanvasSize(Vector2 screenSize) => screenSize / GetScaleFactor(screenSize);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var ui = GameObject.Engine.GetSystem<UiSystem>();
        EnableSequence = ui.NextCanvasSequence();
        ui.AddCanvas(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => GameObject.Engine.FindSystem<UiSystem>()?.RemoveCanvas(this);
}
