using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Game;

/// <summary>Keeps exactly one part of the city active: the one the player last stood in.</summary>
public sealed class EnvironmentController : Behaviour
{
    public GameObject?[] environmentParts = [];

    /// <summary>Activates part <paramref name="index"/> and deactivates the rest; an index outside the parts deactivates them all.</summary>
    public void ActivatePart(int index)
    {
        for (var i = 0; i < environmentParts.Length; i++)
        {
            // PERF: dividers call this every physics step the player stays inside; SetActive on an unchanged state is skipped.
            if (environmentParts[i] is { } part && part.ActiveSelf != (i == index))
            {
                part.SetActive(i == index);
            }
        }
    }
}
