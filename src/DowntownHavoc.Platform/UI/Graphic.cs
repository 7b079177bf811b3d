using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.UI;

/// <summary>Something a UI element draws (an image or a text): a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour (images: fill or sprite tint; texts: the base colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and goes to its element or the nearest parent with a handler).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's layout, when it has one.</summary>
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();

    /// <summary>The control that tints this graphic by its state (set through <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour drawn this frame: own colour, control tint, group alpha.</summary>
    internal Color DrawColor(float alpha)
    {
        var c = Color;
        if (TintSource is { } s && s.IsAlive)
        {
            c *= s.CurrentTint;
        }

        return c with { A = c.A * alpha };
    }

    internal abstract void Emit(UiDrawList list, in UiNode node, ITextMeasurer measurer);
}
