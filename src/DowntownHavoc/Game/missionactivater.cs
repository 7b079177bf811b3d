using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Game;

/// <summary>
/// A trigger that opens the second half of a mission when something other than the player on foot (a vehicle,
/// say) drives into it, and turns the route to the mission's last destination.
/// </summary>
#pragma warning disable CS8981 // The lower-case name is the one the game's scenes know this trigger by.
public sealed class missionactivater : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The route target left once the second half is open: the fifth destination point.</summary>
    public const int FinalDestinationIndex = 4;

    public GameObject? MissionPt2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            return;
        }

        MissionPt2?.SetActive(true);
        GameObject.SetActive(false);
        if (MissionManager.Instance is not { } manager)
        {
            return;
        }

        manager.LastDestination();
        if (manager.minimapRoutes is { } route && manager.destinationPoints.Length > FinalDestinationIndex)
        {
            route.Destination = manager.destinationPoints[FinalDestinationIndex];
        }
    }
}
