using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Combat.Races;

public sealed partial class RacingGameManager
{
    /// <summary>One race of the scene: the root of everything it needs and the controller that runs it.</summary>
    public sealed class RaceMission
    {
        public string raceName = string.Empty;
        public GameObject? raceLevelRoot;
        public RacingMissionController? controller;
    }
}
