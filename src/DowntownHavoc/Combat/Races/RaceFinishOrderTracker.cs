using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Combat.Races;

/// <summary>
/// A finish line that keeps the order in which racers cross it, each counted once, and reports the player's
/// arrival to its race. The car and the bike kinds differ only in the race they accept and whom they report to.
/// </summary>
public abstract class RaceFinishOrderTracker : Behaviour
{
    public RacingMissionController? missionController;
    public List<GameObject?> finishOrder = [];

    /// <summary>True for the tracker of bike races.</summary>
    protected abstract bool ForBikes { get; }

    /// <summary>The start of the "finished" log line.</summary>
    protected abstract string LogPrefix { get; }

    public int GetPlayerPosition()
    {
        for (var i = 0; i < finishOrder.Count; i++)
        {
            if (finishOrder[i] is { IsAlive: true } racer && racer.CompareTag(CarController.PlayerVehicleTag))
            {
                return i + 1;
            }
        }

        return finishOrder.Count + 1;
    }

    /// <summary>Reports the player's arrival to the race.</summary>
    protected abstract void ReportPlayer(RacingMissionController controller);

    protected override void OnEnable() => finishOrder.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        if (missionController is not { } controller || controller.BikeRACE != ForBikes)
        {
            return;
        }

        var racer = other.GameObject;
        var isPlayer = racer.CompareTag(CarController.PlayerVehicleTag);
        if ((!isPlayer && !racer.CompareTag("ai")) || finishOrder.Contains(racer))
        {
            return;
        }

        finishOrder.Add(racer);
        Debug.Log(LogPrefix + racer.Name + " Position: " + finishOrder.Count);
        if (isPlayer)
        {
            ReportPlayer(controller);
        }
    }
}
