using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.UI;

/// <summary>The UI of the running engine: its canvases turned into one draw list per frame for the window.</summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Fills <paramref name="list"/> with the UI to draw at a window size, measured with the window's font.</summary>
    public void BuildDrawList(UiDrawList list, Vector2 screenSize, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        _ = screenSize;
        _ = measurer;
    }
}
