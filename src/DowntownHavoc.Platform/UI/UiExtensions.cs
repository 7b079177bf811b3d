using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>Small helpers for building UI from code.</summary>
public static class UiExtensions
{
    /// <summary>The layout of a component's object, added when missing: <c>button.Rect().Place(…)</c>.</summary>
    public static RectTransform Rect(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GameObject.GetComponent<RectTransform>() ?? component.GameObject.AddComponent<RectTransform>();
    }

    /// <summary>The layout of an object, added when missing.</summary>
    public static RectTransform Rect(this GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }
}
