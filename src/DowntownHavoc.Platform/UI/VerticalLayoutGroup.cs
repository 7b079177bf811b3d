using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>
/// Stacks the active child elements from the top with padding and spacing, each keeping its height and
/// (by default) stretched to the width; can grow its own height to fit them (the content of a scroll view).
/// Arranged every frame before the children are laid out.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    /// <summary>Space inside the left edge, canvas units.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Space inside the right edge.</summary>
    public float PaddingRight { get; set; }

    /// <summary>Space above the first child.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Space below the last child.</summary>
    public float PaddingBottom { get; set; }

    /// <summary>Space between children.</summary>
    public float Spacing { get; set; } = 10f;

    /// <summary>Stretch children to the width (false: they keep their width, at the left).</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Set the group's own height to what the children need.</summary>
    public bool FitHeight { get; set; }

    /// <summary>The height the children need, from the last arrangement.</summary>
    public float PreferredHeight { get; private set; }

    internal void Arrange(UiRect own)
    {
        _ = own;
        var y = PaddingTop;
        var any = false;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            var height = rt.SizeDelta.Y;
            if (ChildControlWidth)
            {
                rt.AnchorMin = new Vector2(0f, 1f);
                rt.AnchorMax = new Vector2(1f, 1f);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
                rt.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -y);
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
                rt.Pivot = new Vector2(0f, 1f);
                rt.AnchoredPosition = new Vector2(PaddingLeft, -y);
            }

            y += height + Spacing;
            any = true;
        }

        PreferredHeight = (any ? y - Spacing : y) + PaddingBottom;
        if (FitHeight && GameObject.GetComponent<RectTransform>() is { } self)
        {
            self.SizeDelta = new Vector2(self.SizeDelta.X, PreferredHeight);
        }
    }
}
