using DowntownHavoc.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Content.Missions;

/// <summary>
/// A developer's look at a mission fight: the Gameplay scene, played by itself on the first mission. It
/// confirms the objective and the tutorial and leaves the player at home a moment (the minimap's route leads
/// off to the gang), then stands the player, unhurtable, at the gang's junction facing its guns (the first round fired after
/// <see cref="HoldFrom"/> frames holds the picture still until <see cref="HoldUntil"/>); at
/// frame <see cref="KillAt"/> of play the gang falls, and the player turns to watch the freed hostage run and cheer.
/// Each step is logged with its frame, to pick the frame of a screenshot.
/// </summary>
public sealed class ShooterFightTourScene : SceneDefinition
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "ShooterFightTour";

    // Counted in frames rather than seconds, so a screenshot's frame shows the same step in a window (whose
    // frames last as long as they take) as headless.

    /// <summary>Frames of play at home before the player is taken to the gang.</summary>
    public const int FightAt = 60;

    /// <summary>From this frame of play the first round in the air holds the picture still...</summary>
    public const int HoldFrom = 180;

    /// <summary>...until this frame, so a screenshot of a frame in between shows a shot in flight.</summary>
    public const int HoldUntil = 400;

    /// <summary>Frames of play when the gang falls.</summary>
    public const int KillAt = 420;

    // From the middle of the junction south-west of the gang's corner: the guards and their rounds in view.
    private static readonly Vector3 Standoff = new(-8f, 0f, -6f);
    private static readonly Vector3 Watch = new(-6f, 0f, 2f);
    private const float LookPitch = 6f;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        PlayerPrefs.SetInt(MissionManager.CurrentMissionKey, 0);
        new GameplayScene().Build();
        new GameObject("Shooter Fight Tour").AddComponent<ShooterFightTour>();
    }

    private sealed class ShooterFightTour : Behaviour
    {
        private int step;
        private int started = -1;
        private bool held;

        protected override void Update()
        {
            var hud = UIManager.Instance;
            if (hud is null || MyPlayer.instance is not { } player || player.GetComponent<CharacterLocomotion>() is not { } character
                || MissionManager.Instance?.CurrentMission?.levelParent is not { } gang)
            {
                return;
            }

            if (hud.objectivePanel is { ActiveSelf: true })
            {
                hud.OnObjectiveOkBtnClick();
                started = Time.FrameCount;
                return;
            }

            if (FindObjectOfType<TutorialTyping>() is { tutorialPanel.ActiveSelf: true } tutorial)
            {
                tutorial.OnNextButton();
            }

            var t = started < 0 ? 0 : Time.FrameCount - started;
            var corner = MissionManager.Instance!.destinationPoints is { Length: > 0 } points && points[0] is { } d ? d.Position : gang.Transform.Position;
            switch (step)
            {
                case 0 when t > 0:
                    Next("at home, the route on the minimap");
                    break;
                case 1 when t > FightAt:
                    player.Health = player.curretHealth = 1e9f;
                    character.SetPosition(corner + Standoff);
                    Face(character, corner + new Vector3(2f, 0f, 8f) - (corner + Standoff));
                    Next("at the gang's junction, facing its guns");
                    break;
                case 2 when t >= HoldFrom && t < HoldUntil && !held && InFlightAhead(player.Transform):
                    held = true;
                    Time.TimeScale = 0f;
                    Next("a round in the air, held still");
                    break;
                case 2 or 3 when t >= HoldUntil && held && Time.TimeScale == 0f:
                    Time.TimeScale = 1f;
                    break;
                case 2 or 3 when t > KillAt:
                    foreach (var enemy in gang.GetComponentsInChildren<ShooterEnemyController>())
                    {
                        if (enemy.Charactercollider is { } body)
                        {
                            DamageDelivery.Deliver(body, 1000f, enemy.Transform.Position + Vector3.UnitY, Vector3.Zero, player.GameObject);
                        }
                    }

                    character.SetPosition(corner + Watch);
                    if (gang.GetComponentInChildren<HostageNPC>() is { safePoint: { } safe })
                    {
                        Face(character, safe.Position - (corner + Watch));
                    }

                    Next("the gang shot down, the hostage freed");
                    break;
                case 4 when gang.GetComponentInChildren<HostageNPC>()?.anim?.GetCurrentAnimatorStateInfo().IsName("Cheer") == true:
                    Next("the hostage cheering");
                    break;
            }
        }

        // A round on its way in front of the player, clear of the muzzle, so the picture shows it crossing the street.
        private static bool InFlightAhead(Transform player)
            => FindObjectsOfType<BulletScript>().Any(b =>
            {
                var to = b.Transform.Position - player.Position;
                return b.InFlight && to.Length() is > 3f and < 9f && Vector3.Dot(to, player.Forward) > 2f;
            });

        private static void Face(CharacterLocomotion character, Vector3 direction)
        {
            var yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
            character.SetRotation(QuaternionMath.Euler(0f, yaw, 0f));
            if (GameManager.instance?.tpsCamera?.GetComponent<ThirdPersonCamera>() is { } view)
            {
                view.Yaw = yaw;
                view.Pitch = LookPitch;
                view.Warp();
            }
        }

        private void Next(string what)
        {
            step++;
            Debug.Log($"Shooter fight tour: {what} at frame {Time.FrameCount}, {Time.GameTime:0.0} s");
        }
    }
}
