namespace DowntownHavoc.Platform.UI;

/// <summary>An element on screen: its rectangle and pivot in window pixels and pixels per canvas unit.</summary>
internal readonly record struct UiScreenGeometry(UiRect Rect, Vector2 Pivot, Vector2 Scale);
