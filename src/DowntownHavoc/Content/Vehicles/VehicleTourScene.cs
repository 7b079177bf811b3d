using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Vehicles;

/// <summary>
/// A developer's look at the city's vehicles: the Gameplay scene, played by itself. It confirms the
/// objective, rides the street bike from 1 s of play, gets off at 12 s and gets into a parked car at 14 s;
/// each step is logged with its frame, to pick the frame of a screenshot.
/// </summary>
public sealed class VehicleTourScene : SceneDefinition
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "VehicleTour";

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        new GameObject("Vehicle Tour").AddComponent<VehicleTour>();
    }

    private sealed class VehicleTour : Behaviour
    {
        private int step;
        private float started = float.NaN;

        protected override void Update()
        {
            var hud = UIManager.Instance;
            var manager = GameManager.instance;
            if (hud is null || manager?.tpsPlayer?.GetComponent<CharacterLocomotion>() is not { } character)
            {
                return;
            }

            if (hud.objectivePanel is { ActiveSelf: true })
            {
                hud.OnObjectiveOkBtnClick();
                started = Time.GameTime;
                return;
            }

            var t = float.IsNaN(started) ? 0f : Time.GameTime - started;
            // Only the first step looks for the bike: the search lists every bike, and the tour plays on for minutes.
            var bike = step == 0 && FindObjectOfType<Bike>() is { } any ? Street(any) : null;
            switch (step)
            {
                case 0 when t > 0.2f && bike is not null:
                    character.SetPosition(bike.exitPosition!.Position);
                    Next();
                    break;
                case 1 when hud.bikeEnterButton is { IsActiveAndEnabled: true } enter:
                    enter.Press();
                    Next();
                    break;
                case 2 when t > 12f && hud.bikeExitButton is { } exit:
                    exit.Press();
                    Next();
                    break;
                case 3 when t > 14f && FindObjectOfType<CarDriveSource>() is { } car && character.GetAbility<Drive>() is { } drive:
                    character.SetPosition(car.DriverLocation.Position - (car.Transform.Right * 1.6f));
                    drive.StartDriving(car);
                    Next();
                    break;
            }
        }

        private void Next()
        {
            step++;
            Debug.Log($"Vehicle tour: step {step} at frame {Time.FrameCount}, {Time.GameTime:0.0} s");
        }

        private static Bike Street(Bike any)
        {
            foreach (var b in FindObjectsOfType<Bike>())
            {
                if (b.bikeUnlockKey == Bike.DefaultUnlockKey)
                {
                    return b;
                }
            }

            return any;
        }
    }
}
