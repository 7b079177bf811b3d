using DowntownHavoc.Combat;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The third-person demo's HUD: a crosshair, the weapon in hand and the controls, the on-screen fire button
/// (holding the fire key), and an enter / exit button shown when a car is within reach. It also moves the
/// camera's look offset back for the car while the drive ability is active, as the game's camera-state
/// component does.
/// </summary>
public sealed class DemoHud : Behaviour
{
    private CharacterLocomotion? character;
    private ThirdPersonCamera? camera;
    private Text? info;
    private GameObject? interactButton;
    private Vector3 footOffset;
    private string? shownItem;
    private string? shownState;
    private float shownHealth = float.NaN;

    /// <summary>Look offset while driving.</summary>
    public Vector3 CarOffset { get; set; } = new(0f, 1.2f, -7f);

    /// <summary>Builds the HUD for <paramref name="player"/> seen through <paramref name="view"/>.</summary>
    public void Build(CharacterLocomotion player, ThirdPersonCamera view)
    {
        character = player;
        camera = view;
        footOffset = view.LookOffset;
        player.OnAbilityActive += OnAbilityActive;

        var canvas = UiFactory.CreateCanvas("Demo HUD", sortingOrder: 5);
        var dot = UiFactory.CreateImage(canvas, "Crosshair", new Color(1f, 1f, 1f, 0.85f));
        dot.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        dot.CircleMask = true;

        var panel = UiFactory.CreatePanel(canvas, "Info", new Color(0.05f, 0.06f, 0.09f, 0.6f));
        panel.Rect().Place(UiAnchor.TopLeft, new Vector2(24, -24), new Vector2(820, 200));
        info = UiFactory.CreateText(panel, string.Empty, 26, TextAnchor.UpperLeft);
        info.Rect().Stretch(20, 14, 16, 10);
        info.Wrap = true;

        var fire = TouchControlFactory.CreateTouchButton(canvas, KeyCode.LeftControl, "FIRE");
        fire.Rect().Place(UiAnchor.BottomRight, new Vector2(-60, 60), new Vector2(180, 180));
        var enter = TouchControlFactory.CreateTouchButton(canvas, KeyCode.E, "E");
        enter.Rect().Place(UiAnchor.BottomRight, new Vector2(-280, 80), new Vector2(140, 140));
        interactButton = enter.GameObject;
        interactButton.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (character is not null)
        {
            character.OnAbilityActive -= OnAbilityActive;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (character is null || info is null)
        {
            return;
        }

        var drive = character.GetAbility<Drive>();
        var nearCar = drive is { IsActive: false, NearestDriveSource: not null };
        interactButton?.SetActive(nearCar || drive is { IsDriving: true });
        var item = character.ItemSets?.GetActiveItem(0)?.ItemName ?? "—";
        var state = drive is { IsDriving: true } ? "driving (E to get out)" : nearCar ? "press E to drive" : character.IsRunning ? "running" : character.IsGrounded ? "on foot" : "in the air";
        var health = MyPlayer.instance is { } me ? MathF.Round(me.curretHealth) : float.NegativeInfinity;

        // PERF: the text is built only when something in it changed, not every frame.
        if (ReferenceEquals(item, shownItem) && ReferenceEquals(state, shownState) && health.Equals(shownHealth))
        {
            return;
        }

        shownItem = item;
        shownState = state;
        shownHealth = health;
        var healthText = float.IsNegativeInfinity(health) ? string.Empty : $"   health <color=red>{health:0}</color>";
        info.Value = $"<b>THIRD-PERSON DEMO</b>   weapon <color=yellow>{item}</color>   {state}{healthText}\n"
            + "WASD move · Shift run · Space jump · mouse look · LMB / Ctrl fire · RMB aim\n"
            + "1-0, -, = or wheel: weapons · E: enter / leave the car";
    }

    private void OnAbilityActive(Ability ability, bool active)
    {
        if (ability is Drive && camera is { ActiveViewType: ThirdPersonView })
        {
            camera.LookOffset = active ? CarOffset : footOffset;
        }
    }
}
