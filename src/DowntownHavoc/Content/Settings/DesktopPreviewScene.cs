/*
 * Builds one of three preview scenes, picked by the view given to the constructor, on top of the
 * real menu or gameplay scene. Build runs that scene's own Build first, then adds a Director that
 * stands in for the player. The Director counts frames in Update, holds the input device the
 * preview needs, and on its third frame opens the screen or closes the objective. The map alone
 * waits for LateUpdate on frame five.
 */
using DowntownHavoc.Content.Map;
using DowntownHavoc.Content.Scenes;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Settings;

/// <summary>
/// Developer scenes for a look at desktop play without a hand on the keys: the main menu with the settings open on
/// the controls page after a swap, the city with the F1 overlay (keyboard prompts), and the city map (pad prompts).
/// </summary>
public sealed class DesktopPreviewScene(string name, DesktopPreviewScene.View view) : SceneDefinition
{
    public enum View
    {
        Settings,
        ControlsHelp,
        CityMap,
    }

    /// <summary>The three previews.</summary>
    public static SceneDefinition[] All() =>
    [
        new DesktopPreviewScene("SettingsPreview", View.Settings),
        new DesktopPreviewScene("ControlsHelpPreview", View.ControlsHelp),
        new DesktopPreviewScene("CityMapPreview", View.CityMap),
    ];

    /// <inheritdoc />
    public override string Name => name;

    /// <inheritdoc />
    public override void Build()
    {
        if (view == View.Settings)
        {
            // Past the first start's profile questions.
            PlayerPrefs.SetInt(MainMenu.FirstRunKey, 1);
            new MainMenuScene().Build();
        }
        else
        {
            new GameplayScene().Build();
        }

        // Shown still has its default, View.Settings, while AddComponent runs, so the Director
        // should read it only from Update on.
        new GameObject("Preview").AddComponent<Director>().Shown = view;
    }

    private sealed class Director : Behaviour
    {
        private int frames;

        public View Shown { get; set; }

        protected override void Update()
        {
            frames++;
            var input = Input.Current;
            // Written every frame so that real input can't switch the prompts for long;
            // ButtonPrompt reads it in LateUpdate, after this.
            input.LastDevice = Shown == View.CityMap ? InputDevice.Gamepad : InputDevice.Keyboard;
            // An exact match makes the steps below run once, on the third Update.
            if (frames != 3)
            {
                return;
            }

            switch (Shown)
            {
                case View.Settings:
                    // This changes the live settings, so the new key outlasts the preview screen;
                    // the message is kept for the status line.
                    var result = GameSettings.Current.Keys.Rebind(ControlActions.Interact, KeyCode.F);
                    GameSettings.Current.Apply(Engine.Current);
                    FindObjectOfType<MainMenu>()?.OnSettingButtonClick();
                    var screen = FindObjectOfType<SettingsPanel>(includeInactive: true);
                    screen?.ShowPage(2);
                    if (screen?.Status is { } status)
                    {
                        status.Value = result.Message;
                    }

                    if (screen is not null)
                    {
                        EventSystemSelect(screen.KeyButton(ControlActions.Interact));
                    }

                    break;
                case View.ControlsHelp:
                    UIManager.Instance?.OnObjectiveOkBtnClick();
                    // The overlay component sits on the canvas, not on the hidden panel, so it is
                    // found while closed; its own Update fills in the rows once the panel is
                    // active.
                    FindObjectOfType<ControlsOverlay>()?.Panel?.SetActive(true);
                    break;
                default:
                    UIManager.Instance?.OnObjectiveOkBtnClick();
                    break;
            }
        }

        protected override void LateUpdate()
        {
            // Update has already counted this frame, so the map opens two frames after the
            // objective was closed on frame 3.
            if (Shown == View.CityMap && frames == 5 && FindObjectOfType<CityMap>() is { } map)
            {
                map.Open();
                map.Move(System.Numerics.Vector2.Zero, 2.2f);
            }
        }

        private static void EventSystemSelect(Button button) => Platform.UI.Events.EventSystem.Current?.SetSelectedGameObject(button.GameObject);
    }
}
