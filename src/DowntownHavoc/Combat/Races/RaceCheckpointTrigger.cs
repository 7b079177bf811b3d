using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>A race's start point in the city: the player walking in on foot is offered the race.</summary>
public sealed class RaceCheckpointTrigger : Behaviour
{
    public int raceIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
        {
            RaceStartPopup.Instance?.Show(raceIndex);
        }
    }
}
