using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>One visible element of one frame's layout, in drawing order.</summary>
internal struct UiNode
{
    public GameObject GameObject;
    public RectTransform? Rect;

    /// <summary>Window pixels, origin top left.</summary>
    public UiRect ScreenRect;

    /// <summary>Window pixels per canvas unit here.</summary>
    public Vector2 Scale;

    /// <summary>What the element is clipped to by masks above it (window pixels); the whole screen without.</summary>
    public UiRect Clip;

    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;

    public int CanvasIndex;

    /// <summary>Index just past the element's last descendant.</summary>
    public int End;

    public Graphic? Graphic;
    public Selectable? Selectable;
    public bool HasMask;
}
