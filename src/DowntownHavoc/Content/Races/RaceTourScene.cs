using DowntownHavoc.Combat.Races;
using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.Waypoints;

namespace DowntownHavoc.Content.Races;

/// <summary>
/// A developer's look at a street race: the Gameplay scene, played by itself. It confirms the objective, walks
/// the player onto the first race's start point (the offer opens), starts the race 1.5 s later as if paid (the
/// city on its own has no coins to take), and at GO puts an AI driver in the player's seat, so the intro sweep,
/// the countdown, the race with its map and place, and the result panel follow in turn. Each step is logged with
/// its frame, to pick the frame of a screenshot. The result is recorded as a played race's would be.
/// </summary>
public sealed class RaceTourScene : SceneDefinition
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "RaceTour";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        new GameObject("Race Tour").AddComponent<RaceTour>();
    }

    private sealed class RaceTour : Behaviour
    {
        private const int Race = 0;

        private int step;
        private float offered;

        protected override void Update()
        {
            var hud = UIManager.Instance;
            if (hud is null || RacingGameManager.Instance is not { } racing || racing.races[Race]?.controller is not { } controller)
            {
                return;
            }

            switch (step)
            {
                case 0 when hud.objectivePanel is { ActiveSelf: true }:
                    hud.OnObjectiveOkBtnClick();
                    Next();
                    break;
                case 1 when GameManager.instance?.tpsPlayer?.GetComponent<CharacterLocomotion>() is { } character:
                    character.SetPosition(DowntownPlacements.Table.Races[Race].Start.Position, snapAnimator: false);
                    Next();
                    break;
                case 2 when GameManager.instance?.RacingMissionPanel is { ActiveSelf: true }:
                    offered = Time.UnscaledTime;
                    Next();
                    break;
                case 3 when Time.UnscaledTime - offered > 1.5f:
                    RaceStartPopup.Instance?.No();
                    racing.StartRace(Race);
                    Next();
                    break;
                case 4 when controller.raceRunning && controller.playerCarController is { } car:
                    car.CanControl = false;
                    var driver = car.GameObject.AddComponent<CarAIDriver>();
                    driver.Path = controller.Transform.Find("Player Line")?.GetComponent<WaypointPath>();
                    driver.TargetSpeed = 24f;
                    Next();
                    break;
                case 5 when GameManager.instance?.RaceResultPanel is { ActiveSelf: true }:
                    Next();
                    Enabled = false;
                    break;
            }
        }

        private void Next()
        {
            step++;
            Debug.Log($"Race tour: step {step} at frame {Time.FrameCount}, {Time.UnscaledTime:0.0} s");
        }
    }
}
