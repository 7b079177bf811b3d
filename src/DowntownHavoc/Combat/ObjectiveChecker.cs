using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat;

/// <summary>A labelled objective volume: it only notes when the player has left it.</summary>
public sealed class ObjectiveChecker : Behaviour
{
    // The objective's label; it shadows the object name on purpose, as content reads it by this name.
    public new string Name = string.Empty;
    public bool isTriggeringWithPlayer;
    public float LastTimeCheck;

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            isTriggeringWithPlayer = false;
        }
    }

    public void Collected()
    {
    }

    public void Killed()
    {
    }

    public void Speak()
    {
    }
}
