using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>Fades and locks a whole element and its children: alpha multiplies down the tree, the two switches combine.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>0…1 opacity for everything in the group (clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no control in the group can be pressed, selected or navigated to.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the group to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups further up the tree do not affect this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
