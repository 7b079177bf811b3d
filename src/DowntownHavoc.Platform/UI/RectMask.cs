using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.UI;

/// <summary>Clips the element's children (drawing and the pointer) to its rectangle: the viewport of a scroll view.</summary>
public sealed class RectMask : Behaviour
{
}
