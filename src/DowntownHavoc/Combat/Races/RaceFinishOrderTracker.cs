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

    // Whether each entry came in through a collider tagged as the player's (its body may carry another tag).
    private readonly List<bool> playerEntries = [];

    /// <summary>True for the tracker of bike races.</summary>
    protected abstract bool ForBikes { get; }

    /// <summary>The start of the "finished" log line.</summary>
    protected abstract string LogPrefix { get; }

    public int GetPlayerPosition()
    {
        for (var i = 0; i < finishOrder.Count; i++)
        {
            if (finishOrder[i] is { IsAlive: true } racer && (racer.CompareTag(CarController.PlayerVehicleTag) || (i < playerEntries.Count && playerEntries[i])))
            {
                return i + 1;
            }
        }

        return finishOrder.Count + 1;
    }

    /// <summary>Reports the player's arrival to the race.</summary>
    protected abstract void ReportPlayer(RacingMissionController controller);

    protected override void OnEnable() => Clear();

    /// <summary>Empties the order.</summary>
    protected void Clear()
    {
        finishOrder.Clear();
        playerEntries.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (missionController is not { } controller || controller.BikeRACE != ForBikes)
        {
            return;
        }

        var isPlayer = other.GameObject.CompareTag(CarController.PlayerVehicleTag);
        if (!isPlayer && !other.GameObject.CompareTag("ai"))
        {
            return;
        }

        // A vehicle of several colliders is one racer: the object its rigid body moves.
        var racer = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (finishOrder.Contains(racer))
        {
            return;
        }

        finishOrder.Add(racer);
        while (playerEntries.Count < finishOrder.Count - 1)
        {
            playerEntries.Add(false);
        }

        playerEntries.Add(isPlayer);
        Debug.Log(LogPrefix + racer.Name + " Position: " + finishOrder.Count);
        if (isPlayer)
        {
            ReportPlayer(controller);
        }
    }
}
