using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>The finish line by progress: the player crossing it ends the race; an opponent crossing it stops dead.</summary>
public sealed class RaceFinishTrigger : Behaviour
{
    public RacingMissionController? controller;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(CarController.PlayerVehicleTag))
        {
            controller?.PlayerFinished();
        }
        else if (other.GameObject.CompareTag("ai"))
        {
            other.GameObject.GetComponent<Rigidbody>()?.IsKinematic = true;
            Debug.Log("AI finished: " + other.Name);
        }
    }
}
