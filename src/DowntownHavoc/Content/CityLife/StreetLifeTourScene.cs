using DowntownHavoc.Combat;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;

namespace DowntownHavoc.Content.CityLife;

/// <summary>
/// A developer's look at the city's street life: the Gameplay scene, played by itself. It confirms the
/// objective and stands the player on a pavement facing a passer-by walking up to it; at <see cref="FireAt"/>
/// seconds of play the player draws the pistol and fires into the air a few times, and the pedestrians in
/// earshot run; then it turns round to watch them go. Each step is logged with its frame, to pick the frame of a screenshot.
/// </summary>
public sealed class StreetLifeTourScene : SceneDefinition
{
    /// <summary>The scene's name on the command line.</summary>
    public const string SceneName = "StreetLifeTour";

    /// <summary>Seconds of play before the first shot.</summary>
    public const float FireAt = 8f;

    private const int PistolItemSet = 2;
    private const int Shots = 3;

    // The walker watched: the player stands on its pavement a stretch ahead of it, a step aside, facing it.
    private const string Watched = "Walker Route 6";
    private const float Ahead = 14f;
    private const float Aside = 1f;
    private const float LookPitch = 8f;
    private const float SkyPitch = -40f;

    /// <inheritdoc />
    public override string Name => SceneName;

    /// <inheritdoc />
    public override void Build()
    {
        new GameplayScene().Build();
        new GameObject("Street Life Tour").AddComponent<StreetLifeTour>();
    }

    private sealed class StreetLifeTour : Behaviour
    {
        private int step;
        private int shots;
        private float started = float.NaN;
        private Vector3 along;

        protected override void Update()
        {
            var hud = UIManager.Instance;
            if (hud is null || GameManager.instance?.tpsPlayer?.GetComponent<CharacterLocomotion>() is not { } character)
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
            switch (step)
            {
                case 0 when t > 0.1f && GameObject.Find(Watched)?.GetComponent<NpcMovement>() is { pointA: { } a, pointB: { } b }:
                    along = VectorMath.Normalize(b.Position - a.Position);
                    character.SetPosition(a.Position + (along * Ahead) + (new Vector3(along.Z, 0f, -along.X) * Aside));
                    Face(character, -along, LookPitch);
                    Next("on the pavement, facing the walker");
                    break;
                case 1 when t > FireAt - 1f:
                    character.ItemSets?.Equip(0, PistolItemSet);
                    Face(character, -along, SkyPitch);
                    Next("pistol drawn, aimed at the sky");
                    break;
                case 2 when t > FireAt + (shots * 0.6f):
                    character.UseItem();
                    if (++shots == Shots)
                    {
                        Next("shots fired");
                    }

                    break;
                case 3 when t > FireAt + (Shots * 0.6f):
                    Face(character, along, LookPitch);
                    Next("turned to watch them run");
                    break;
            }
        }

        private static void Face(CharacterLocomotion character, Vector3 direction, float pitch)
        {
            var yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
            character.SetRotation(QuaternionMath.Euler(0f, yaw, 0f));
            if (GameManager.instance?.tpsCamera?.GetComponent<ThirdPersonCamera>() is { } view)
            {
                view.Yaw = yaw;
                view.Pitch = pitch;
                view.Warp();
            }
        }

        private void Next(string what)
        {
            step++;
            Debug.Log($"Street life tour: {what} at frame {Time.FrameCount}, {Time.GameTime:0.0} s");
        }
    }
}
