using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat.Races;

/// <summary>The finish line of a car race by arrival order.</summary>
public sealed class CarRaceFinishTracker : RaceFinishOrderTracker
{
    private static readonly EngineBound<CarRaceFinishTracker?> Current = new(static () => null);

    /// <summary>The live car finish tracker (set when created and again whenever enabled).</summary>
    public static CarRaceFinishTracker? Instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    protected override bool ForBikes => false;

    protected override string LogPrefix => "CAR Finished: ";

    protected override void Awake()
    {
        Instance = this;
        Clear();
    }

    // Each car race has its own tracker: the one of the race switched on is the one that answers.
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

    protected override void ReportPlayer(RacingMissionController controller) => controller.PlayerFinishedCarTrigger();
}
