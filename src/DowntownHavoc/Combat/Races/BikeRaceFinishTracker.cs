using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat.Races;

/// <summary>The finish line of a bike race by arrival order.</summary>
public sealed class BikeRaceFinishTracker : RaceFinishOrderTracker
{
    private static readonly EngineBound<BikeRaceFinishTracker?> Current = new(static () => null);

    /// <summary>The live bike finish tracker (set when created and again whenever enabled).</summary>
    public static BikeRaceFinishTracker? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    protected override bool ForBikes => true;

    protected override string LogPrefix => "Finished: ";

    protected override void Awake()
    {
        Instance = this;
        Clear();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void ReportPlayer(RacingMissionController controller) => controller.PlayerFinishedBike();
}
