using DowntownHavoc.Content.City;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Content.Vehicles;

/// <summary>
/// A developer's look at the nitro and the river: the Gameplay scene, played by itself. It seats the player in
/// a parked car on the road north from the car park, drives from 1 s of play, fires the nitro at 2 s, gets
/// out at 8 s, at 9.5 s stands the player on the promenade looking over the river and at 12 s opens the phone
/// with two digits typed. Each step is logged with its
/// frame, to pick the frame of a screenshot.
/// </summary>
public sealed class ExtrasTourScene : SceneDefinition
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "ExtrasTour";

    /// <summary>Where the car starts: the northbound kerb lane of the road east of the car park.</summary>
    private static readonly Vector3 StartSpot = new(54.5f, 0f, -88f);

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        new GameObject("Extras Tour").AddComponent<ExtrasTour>();
    }

    private sealed class ExtrasTour : Behaviour
    {
        private int step;
        private float started = float.NaN;
        private CarDriveSource? car;

        protected override void Update()
        {
            var hud = UIManager.Instance;
            if (hud is null || GameManager.instance?.tpsPlayer?.GetComponent<CharacterLocomotion>() is not { } character || character.GetAbility<Drive>() is not { } drive)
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
            var input = Engine.Current.Input;
            switch (step)
            {
                case 0 when t > 0.2f:
                    car = FindObjectOfType<CarDriveSource>();
                    if (car?.Car is not { } controller)
                    {
                        return;
                    }

                    controller.Body.Position = StartSpot + new Vector3(0f, CarBuilder.RideHeight, 0f);
                    controller.Body.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
                    character.SetPosition(car.DriverLocation.Position - (car.Transform.Right * 1.6f));
                    drive.StartDriving(car);
                    Next();
                    break;
                case 1 when t > 1f:
                    input.PressVirtualKey(KeyCode.W);
                    Next();
                    break;
                case 2 when t > 2f:
                    car?.GetComponent<CarNOSModule>()?.StartNOS();
                    Next();
                    break;
                case 3 when t > 6.5f:
                    input.ReleaseVirtualKey(KeyCode.W);
                    Next();
                    break;
                case 4 when t > 8f:
                    drive.StopDriving();
                    Next();
                    break;
                case 5 when t > 9.5f && FindObjectOfType<WaterMove>()?.GetComponent<MeshRenderer>() is { } water:
                    // On the promenade behind the quay wall, looking out over the river.
                    character.SetPosition(new Vector3(-60f, DistrictDesign.KerbHeight, water.WorldBounds.Max.Z + 2f));
                    if (GameManager.instance?.tpsCamera?.GetComponent<ThirdPersonCamera>() is { } view)
                    {
                        view.Yaw = 160f;
                        view.Pitch = 8f;
                        view.Warp();
                    }

                    Next();
                    break;
                case 6 when t > 12f && hud.CheatPanel is { } phone:
                    phone.SetActive(true);
                    FindObjectOfType<CheatVehicleSpawner>()?.PressNumber("39");
                    Next();
                    break;
            }
        }

        private void Next()
        {
            step++;
            Debug.Log($"Extras tour: step {step} at frame {Time.FrameCount}, {Time.GameTime:0.0} s");
        }
    }
}
