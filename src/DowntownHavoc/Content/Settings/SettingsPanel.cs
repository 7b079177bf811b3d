/*
 * Builds the settings popup and keeps its widgets in step with GameSettings.Current. Build lays
 * out tabs and pages, then leaves the popup inactive; when it is enabled, Refresh loads the stored
 * values into the rows. A changed row or slider, apart from the two volumes, goes through Change,
 * which edits the shared settings and applies them at once, and Close commits them before calling
 * Closed. Rebinding runs over several frames: BeginCapture sets Capturing, Update polls for a key,
 * and EndCapture clears the state and redraws the key captions.
 */
using System.Globalization;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Content.Settings;

/// <summary>
/// The settings screen, one popup for the main menu and the pause panel: display, audio, controls (mouse and every
/// action's key) and gamepad pages. Each change applies at once; closing writes the preferences. A key row waits
/// for the next key: Esc or the pad's B cancel, a menu or window key is refused, a key another action holds swaps
/// the two; the status line says which.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string PanelName = "SettingPanel";
    /// <summary>
    /// Tab i opens page i, so this order must match the order of the NewPage calls in Build. A name
    /// without a page would give a tab that opens the last page, because ShowPage clamps.
    /// </summary>
    public static readonly string[] PageNames = ["DISPLAY", "AUDIO", "CONTROLS", "GAMEPAD"];

    /// <summary>
    /// Step from the first to the second column of the controls page. A key button starts at 410
    /// and is 280 wide, so it ends at 690 and leaves a gap of 40.
    /// </summary>
    private const float ColumnWidth = 730f;
    private const float RowHeight = 92f;

    /// <summary>
    /// Index 0 is off and 1 is on; the change handlers test for 1 and Refresh passes 1 for true, so
    /// the order matters.
    /// </summary>
    private static readonly string[] OffOn = ["Off", "On"];

    private readonly List<GameObject> pages = [];
    private readonly List<Button> tabs = [];
    private readonly Dictionary<ControlAction, Button> keyButtons = [];
    private ChoiceRow? resolution;
    private ChoiceRow? windowMode;
    private ChoiceRow? vsync;
    private ChoiceRow? frameCap;
    private ChoiceRow? quality;
    private ChoiceRow? invertY;
    private ChoiceRow? padInvertY;
    private Slider? mouseSensitivity;
    private Slider? padSensitivity;
    private Text? qualityNote;
    private Text? padTable;
    private Button? close;
    /// <summary>
    /// The frame in which the capture began. Update skips it, so the press that clicked the key
    /// button is not taken as the new key.
    /// </summary>
    private int captureFrame;

    /// <summary>The status line (rebinding results, hints).</summary>
    public Text? Status { get; private set; }

    /// <summary>The music volume slider (the save file's music volume).</summary>
    public Slider? MusicSlider { get; private set; }

    /// <summary>The sound volume slider (the save file's sound volume).</summary>
    public Slider? SoundSlider { get; private set; }

    /// <summary>The page shown.</summary>
    public int Page { get; private set; }

    /// <summary>The action waiting for its new key, or null.</summary>
    public ControlAction? Capturing { get; private set; }

    /// <summary>Called by CLOSE after the settings were written.</summary>
    public Action? Closed { get; set; }

    /// <summary>When set, the volume sliders drive the save file's volumes here (the main menu wires its own).</summary>
    public bool OwnsVolumes { get; set; }

    /// <summary>The key button of an action.</summary>
    public Button KeyButton(ControlAction action) => keyButtons[action];

    /// <summary>The tab button of a page.</summary>
    public Button Tab(int page) => tabs[page];

    /// <summary>Builds the hidden screen on <paramref name="parent"/>.</summary>
    public static SettingsPanel Build(Component parent, Action? closed, bool ownsVolumes)
    {
        var (veil, card) = MenuStyle.Popup(parent, PanelName, "SETTINGS", new Vector2(1560f, 960f));
        // The component sits on the veil, the popup's outer object, so switching the veil on or
        // off also enables or disables this behaviour.
        var panel = veil.AddComponent<SettingsPanel>();
        panel.Closed = closed;
        // Must be set before BuildAudio, which reads it once to decide whether the volume sliders
        // get listeners.
        panel.OwnsVolumes = ownsVolumes;
        panel.BuildTabs(card);
        panel.BuildDisplay(panel.NewPage(card, "DisplayPage"));
        panel.BuildAudio(panel.NewPage(card, "AudioPage"));
        panel.BuildControls(panel.NewPage(card, "ControlsPage"));
        panel.BuildGamepad(panel.NewPage(card, "GamepadPage"));

        var status = UiFactory.CreateText(card, string.Empty, 28f, name: "Status");
        status.Color = MenuStyle.Hint;
        status.Wrap = true;
        status.Rect().Place(UiAnchor.Bottom, new Vector2(0f, 132f), new Vector2(1440f, 64f));
        panel.Status = status;
        // Esc normally presses CLOSE. BeginCapture takes this shortcut away and EndCapture gives
        // it back.
        panel.close = MenuStyle.Button(card, "CLOSE", panel.Close, "CloseSettingsButton", UiAnchor.Bottom, new Vector2(0f, 36f), new Vector2(320f, 90f), MenuStyle.Quiet, shortcut: KeyCode.Escape);
        veil.GetComponent<PanelFocus>()!.First = panel.tabs[0];
        // Needs the tabs and the pages to exist already. It leaves just the first page active, so
        // the screen first opens on DISPLAY.
        panel.ShowPage(0);
        veil.SetActive(false);
        return panel;
    }

    /// <summary>Shows a page and points the pad at its tab.</summary>
    public void ShowPage(int page)
    {
        // An index out of range shows the nearest page: with four pages, -1 gives 0 and 7 gives 3.
        Page = Math.Clamp(page, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == Page);
            ((Image)tabs[i].TargetGraphic!).Color = i == Page ? MenuStyle.Accent : MenuStyle.Quiet;
            UiFactory.LabelOf(tabs[i])!.Color = i == Page ? MenuStyle.OnAccent : UiFactory.TextColor;
        }
    }

    /// <summary>Waits for the next key for <paramref name="action"/>.</summary>
    public void BeginCapture(ControlAction action)
    {
        // Enter and A during a capture are keys to refuse, not a new capture.
        if (Capturing is not null)
        {
            return;
        }

        Capturing = action;
        captureFrame = Time.FrameCount;
        if (close is not null)
        {
            // During a capture Esc means cancel. With the shortcut left on, the same press would
            // also close the screen.
            close.Shortcut = KeyCode.None;
        }

        UiFactory.LabelOf(keyButtons[action])!.Value = "press a key…";
        SetStatus($"Press a key for {action.Name}. Esc or B cancels.");
    }

    /// <summary>Writes the settings and closes the screen.</summary>
    public void Close()
    {
        // Drops a pending capture first, so the screen does not reopen still waiting for a key.
        EndCapture();
        GameSettings.Current.Commit(Engine.Current);
        // Runs after the commit, so the callback finds the settings written. If it hides the
        // screen, OnDisable calls EndCapture again, which changes nothing more.
        Closed?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Refresh();
        SetStatus("Arrows or the d-pad move, Enter or A changes, left and right step a choice.");
    }

    /// <inheritdoc />
    protected override void OnDisable() => EndCapture();

    /// <summary>The window closed with the screen open: what was changed is kept, as CLOSE would keep it.</summary>
    protected override void OnApplicationQuit()
    {
        // A hidden screen stores nothing here; Close is the path that commits on the way out.
        if (GameObject.ActiveInHierarchy)
        {
            GameSettings.Current.Store(Engine.Current.Prefs);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The full-screen key changes the window mode under an open screen.
        if (windowMode is { } modeRow && modeRow.Index != (int)GameSettings.Current.WindowMode)
        {
            // Reached only when the row differs from the stored mode, so the options are not set
            // again on each frame.
            modeRow.SetOptions(Enum.GetNames<WindowMode>(), (int)GameSettings.Current.WindowMode);
        }

        if (Capturing is not { } action || Time.FrameCount == captureFrame)
        {
            return;
        }

        var input = Input.Current;
        // Tested before the key scan, so Esc never reaches Rebind. No binding has changed yet, so
        // KeyOf still returns the old key for the message.
        if (input.WasPressed(KeyCode.Escape) || input.WasPressed(GamepadButton.B))
        {
            EndCapture();
            SetStatus($"{action.Name} stays on {InputNames.Key(GameSettings.Current.Keys.KeyOf(action))}.");
            return;
        }

        // Walks the key codes in numeric order and stops before the joystick codes, so pad buttons
        // cannot be bound here. If two keys go down in one frame, the lower code wins.
        for (var key = KeyCode.Backspace; key < KeyCode.JoystickButton0; key++)
        {
            if (input.WasPressed(key))
            {
                var result = GameSettings.Current.Keys.Rebind(action, key);
                SetStatus(result.Message);
                if (result.Outcome == RebindOutcome.Refused)
                {
                    // Capturing stays set after a refusal, so the row keeps waiting and the player
                    // can try another key on a later frame.
                    return;
                }

                // Puts the new binding into force before the captions are redrawn. After a swap
                // two rows have changed, which is why EndCapture redraws them all.
                GameSettings.Current.Apply(Engine.Current);
                EndCapture();
                return;
            }
        }
    }

    /// <summary>
    /// Also runs when no capture is pending, from Close and OnDisable, and then just restores the
    /// shortcut and captions that are already in place.
    /// </summary>
    private void EndCapture()
    {
        Capturing = null;
        if (close is not null)
        {
            close.Shortcut = KeyCode.Escape;
        }

        RefreshKeys();
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
        {
            Status.Value = text;
        }
    }

    private GameObject NewPage(Image card, string name)
    {
        var page = UiFactory.CreateElement(card, name);
        // The margins keep the tabs above and the status line and CLOSE below clear of the page.
        // On the 1560 by 960 card they leave 1440 by 550, hence the 1440 widths used inside pages.
        page.Stretch(left: 60f, top: 210f, right: 60f, bottom: 200f);
        pages.Add(page.GameObject);
        return page.GameObject;
    }

    private void BuildTabs(Image card)
    {
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A copy for each pass. The click handler runs long after the loop, when i itself has
            // reached PageNames.Length.
            var page = i;
            // Centres the tabs around the middle of the card: four tabs land at -495, -165, 165
            // and 495, with 30 between buttons 300 wide.
            var x = (i - ((PageNames.Length - 1) / 2f)) * 330f;
            tabs.Add(MenuStyle.Button(card, PageNames[i], () => ShowPage(page), PageNames[i] + "Tab", UiAnchor.Top, new Vector2(x, -120f), new Vector2(300f, 76f), MenuStyle.Quiet, 30f));
        }
    }

    private void BuildDisplay(GameObject page)
    {
        resolution = Choice(page, "Resolution", "ResolutionChoice", Row(0), 520f, i =>
        {
            // The index refers to the list Refresh put in the row, so both must read Resolutions
            // in the same order.
            var (w, h) = Resolutions()[i];
            Change(s => (s.Width, s.Height) = (w, h));
        }, Refresh);
        // The row index is cast straight to the enum, which holds only while the values run 0, 1,
        // 2 and so on without gaps. The quality row relies on the same rule.
        windowMode = Choice(page, "Window mode", "WindowModeChoice", Row(1), 520f, i => Change(s => s.WindowMode = (WindowMode)i), Refresh);
        vsync = Choice(page, "Vertical sync", "VsyncChoice", Row(2), 520f, i => Change(s => s.Vsync = i == 1), Refresh);
        frameCap = Choice(page, "Frame cap", "FrameCapChoice", Row(3), 520f, i => Change(s => s.FrameCap = GameSettings.FrameCaps[i]), Refresh);
        quality = Choice(page, "Quality", "QualityChoice", Row(4), 520f, i => Change(s => s.Quality = (QualityPreset)i), Refresh);
        qualityNote = UiFactory.CreateText(page.Rect(), string.Empty, 26f, TextAnchor.MiddleLeft, MenuStyle.Hint, "QualityNote");
        qualityNote.Rect().Place(UiAnchor.TopLeft, Row(5), new Vector2(1440f, 60f));
    }

    private void BuildAudio(GameObject page)
    {
        MusicSlider = SliderRow(page, "Music", "MusicSlider", Row(0), 700f, 0f, 1f);
        SoundSlider = SliderRow(page, "Sound", "SoundSlider", Row(1), 700f, 0f, 1f);
        // Without ownership the sliders stay unwired, and the caller attaches its own listeners
        // through MusicSlider and SoundSlider. Wiring both would handle each move twice.
        if (OwnsVolumes)
        {
            MusicSlider.OnValueChanged.AddListener(v =>
            {
                // Volumes live in the save data, not in GameSettings, so they bypass Change. The
                // save data and the audio manager are checked separately, and either may be
                // absent.
                if (GData.Instance is { } data)
                {
                    data.Music.Value = v;
                }

                AudioManagerNew.Instance?.SetMusicVolume(v);
            });
            SoundSlider.OnValueChanged.AddListener(v =>
            {
                if (GData.Instance is { } data)
                {
                    data.Sound.Value = v;
                }

                AudioManagerNew.Instance?.SetSFXVolume(v);
            });
        }
    }

    private void BuildControls(GameObject page)
    {
        mouseSensitivity = SliderRow(page, "Mouse sensitivity", "MouseSensitivitySlider", Row(0), 300f, GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        mouseSensitivity.OnValueChanged.AddListener(v => Change(s => s.MouseSensitivity = v));
        invertY = Choice(page, "Invert mouse Y", "InvertYChoice", new Vector2(ColumnWidth, 0f), 300f, i => Change(s => s.InvertY = i == 1), Refresh);
        var all = ControlActions.All;
        // Rounds up so that the first column takes the odd action: 13 actions give 7 and 6, and
        // index 7 starts column 1 at row 1.
        var perColumn = (all.Count + 1) / 2;
        for (var i = 0; i < all.Count; i++)
        {
            var action = all[i];
            var column = i / perColumn;
            var row = 1 + (i % perColumn);
            // Rows count from 1 because the sensitivity slider takes the top. The first key row
            // sits at -74, just under that 70-high line, and the next at -122.
            var y = (-row * 48f) - 26f;
            var x = column * ColumnWidth;
            var label = UiFactory.CreateText(page.Rect(), action.Name, 25f, TextAnchor.MiddleLeft, name: action.Id + "Label");
            label.Rect().Place(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(400f, 44f));
            // The caption starts as the action's GameKey; RefreshKeys later replaces it with the
            // key currently bound.
            var button = MenuStyle.Button(page.Rect(), InputNames.Key(action.GameKey), () => BeginCapture(action), action.Id + "KeyButton", UiAnchor.TopLeft, new Vector2(x + 410f, y), new Vector2(280f, 44f), MenuStyle.Secondary, 25f);
            keyButtons[action] = button;
        }

        // Has to follow the loop, since it looks up the button of every action.
        LinkKeyGrid(all, perColumn);
        // Placed below the page's own bottom edge: the page ends 200 above the card's bottom, so
        // -164 puts the button at 36, level with CLOSE.
        MenuStyle.Button(page.Rect(), "DEFAULT KEYS", () =>
        {
            GameSettings.Current.Keys.ResetAll();
            GameSettings.Current.Apply(Engine.Current);
            RefreshKeys();
            SetStatus("Every action is back on its own key.");
        }, "DefaultKeysButton", UiAnchor.BottomLeft, new Vector2(0f, -164f), new Vector2(320f, 90f), MenuStyle.Quiet, 30f);
    }

    /// <summary>
    /// Explicit neighbours for the key grid: rows are close together and near the tabs, so the nearest control
    /// to the right of a key could otherwise be a tab rather than the key beside it.
    /// </summary>
    private void LinkKeyGrid(IReadOnlyList<ControlAction> all, int perColumn)
    {
        var buttons = all.Select(a => keyButtons[a]).ToArray();
        for (var i = 0; i < buttons.Length; i++)
        {
            var (column, row) = (i / perColumn, i % perColumn);
            var b = buttons[i];
            // From the top row, up leads to the control above that column: the sensitivity slider
            // on the left, the invert choice on the right.
            b.SelectOnUp = row > 0 ? buttons[i - 1] : column == 0 ? mouseSensitivity : invertY?.GameObject.GetComponent<Button>();
            // The last key of either column gets no explicit neighbour below. The second test
            // matters when the right column is shorter.
            b.SelectOnDown = row < perColumn - 1 && i + 1 < buttons.Length ? buttons[i + 1] : null;
            var across = column == 0 ? i + perColumn : i - perColumn;
            // The clamp serves an odd count: with 13 actions, index 6 has no key beside it (13 is
            // past the end), so it goes to 12, the last key on the right.
            var partner = buttons[Math.Clamp(across, 0, buttons.Length - 1)];
            if (column == 0)
            {
                b.SelectOnRight = partner;
            }
            else
            {
                b.SelectOnLeft = partner;
            }
        }
    }

    private void BuildGamepad(GameObject page)
    {
        padSensitivity = SliderRow(page, "Look sensitivity", "PadSensitivitySlider", Row(0), 700f, GameSettings.MinSensitivity, GameSettings.MaxSensitivity);
        padSensitivity.OnValueChanged.AddListener(v => Change(s => s.PadSensitivity = v));
        padInvertY = Choice(page, "Invert look Y", "PadInvertYChoice", Row(1), 300f, i => Change(s => s.PadInvertY = i == 1), Refresh);
        padTable = UiFactory.CreateText(page.Rect(), PadTable(), 25f, TextAnchor.UpperLeft, name: "PadTable");
        padTable.Rect().Place(UiAnchor.TopLeft, new Vector2(0f, -200f), new Vector2(1440f, 360f));
    }

    /// <summary>The pad's buttons and what they do, two to a line; menus take the d-pad, A and B as well.</summary>
    private static string PadTable()
    {
        var lines = new List<string>();
        foreach (var row in GamepadKeyMap.Bindings)
        {
            // Looks the action up by its fixed GameKey, not by the key the player bound, so
            // rebinding a key leaves this table as it is.
            var action = ActionFor(row.Key);
            var what = action?.Name ?? row.Key switch
            {
                KeyCode.Escape => "Pause, back",
                ControlActions.HelpKey => "Controls help",
                KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow => "Menus: move",
                _ => InputNames.Key(row.Key),
            };
            var line = $"{InputNames.Pad(row.Control)}: {what}";
            // Bindings that read the same, such as two keys on one control with the same
            // description, are shown once, in the order first met.
            if (!lines.Contains(line))
            {
                lines.Add(line);
            }
        }

        lines.Add("Right stick: look");
        var text = new System.Text.StringBuilder();
        // Five lines make three rows, the last with an empty right half. PadRight never shortens,
        // so a left entry needs fewer than 44 characters to stay apart from its neighbour.
        for (var i = 0; i < lines.Count; i += 2)
        {
            text.Append(lines[i].PadRight(44)).Append(i + 1 < lines.Count ? lines[i + 1] : string.Empty).Append('\n');
        }

        return text.ToString().TrimEnd();
    }

    private static ControlAction? ActionFor(KeyCode gameKey)
    {
        foreach (var action in ControlActions.All)
        {
            if (action.GameKey == gameKey)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Offsets go down from the top left corner, so they are negative: Row(2) is (0, -184).
    /// </summary>
    private static Vector2 Row(int index) => new(0f, -index * RowHeight);

    private static IReadOnlyList<(int Width, int Height)> Resolutions() => Engine.Current.GetSystem<DisplaySettings>().Resolutions;

    private static void Change(Action<GameSettings> change)
    {
        // Edits the shared instance and applies it immediately; nothing is written to the
        // preferences until Close or quitting.
        var settings = GameSettings.Current;
        change(settings);
        settings.Apply(Engine.Current);
    }

    private static ChoiceRow Choice(GameObject page, string label, string name, Vector2 at, float width, Action<int> changed, Action refresh)
    {
        var text = UiFactory.CreateText(page.Rect(), label, 30f, TextAnchor.MiddleLeft, name: name + "Label");
        text.Rect().Place(UiAnchor.TopLeft, at, new Vector2(380f, 70f));
        // Made without a click handler because the handler needs the ChoiceRow, which can only be
        // added once the button exists.
        var button = MenuStyle.Button(page.Rect(), string.Empty, null, name, UiAnchor.TopLeft, at + new Vector2(390f, 0f), new Vector2(width, 70f), MenuStyle.Secondary, 30f);
        var choice = button.GameObject.AddComponent<ChoiceRow>();
        choice.Label = UiFactory.LabelOf(button);
        choice.Changed = i =>
        {
            // The setting changes first, so the refresh shows the new state, including text that
            // depends on it such as the quality note.
            changed(i);
            refresh();
        };
        button.OnClick.AddListener(() => choice.Step(1));
        return choice;
    }

    private static Slider SliderRow(GameObject page, string label, string name, Vector2 at, float width, float min, float max)
    {
        var text = UiFactory.CreateText(page.Rect(), label, 30f, TextAnchor.MiddleLeft, name: name + "Label");
        text.Rect().Place(UiAnchor.TopLeft, at, new Vector2(380f, 70f));
        var slider = UiFactory.CreateSlider(page.Rect(), min, max, min, name);
        // The slider is 44 high in a line of 70, so 13 down centres it beside its label.
        slider.Rect().Place(UiAnchor.TopLeft, at + new Vector2(390f, -13f), new Vector2(width, 44f));
        return slider;
    }

    /// <summary>Shows the stored values (the screen opens on what the settings hold now).</summary>
    private void Refresh()
    {
        var s = GameSettings.Current;
        var sizes = Resolutions();
        // A stored size missing from the list shows the first entry; the stored width and height
        // stay as they are.
        var current = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == (s.Width, s.Height))
            {
                current = i;
            }
        }

        // The null checks here and below let Refresh run before the rows have been built.
        resolution?.SetOptions(sizes.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Width} × {r.Height}")), current);
        windowMode?.SetOptions(Enum.GetNames<WindowMode>(), (int)s.WindowMode);
        vsync?.SetOptions(OffOn, s.Vsync ? 1 : 0);
        // A cap of 0 is shown as "None". A stored cap that is not in the list gives -1 from
        // IndexOf, which Max turns into the first entry.
        frameCap?.SetOptions(GameSettings.FrameCaps.Select(c => c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture) + " fps"), Math.Max(0, Array.IndexOf(GameSettings.FrameCaps, s.FrameCap)));
        quality?.SetOptions(Enum.GetNames<QualityPreset>(), (int)s.Quality);
        invertY?.SetOptions(OffOn, s.InvertY ? 1 : 0);
        padInvertY?.SetOptions(OffOn, s.PadInvertY ? 1 : 0);
        // Set without notifying, because loading a value must not run the listener, which would
        // change and apply the settings again.
        mouseSensitivity?.SetValueWithoutNotify(s.MouseSensitivity);
        padSensitivity?.SetValueWithoutNotify(s.PadSensitivity);
        if (OwnsVolumes && GData.Instance is { } data)
        {
            MusicSlider?.SetValueWithoutNotify(data.Music.Value);
            SoundSlider?.SetValueWithoutNotify(data.Sound.Value);
        }

        if (qualityNote is not null)
        {
            var (distance, msaa, effects) = GameSettings.Preset(s.Quality);
            qualityNote.Value = string.Create(CultureInfo.InvariantCulture, $"Draw distance {distance:0} m, antialiasing {(msaa ? "on" : "off")} (from the next start), effects {(effects ? "on" : "off")}.");
        }

        RefreshKeys();
    }

    private void RefreshKeys()
    {
        foreach (var (action, button) in keyButtons)
        {
            // Overwrites each caption, so this also removes the "press a key…" prompt.
            UiFactory.LabelOf(button)!.Value = "<b>" + InputNames.Key(GameSettings.Current.Keys.KeyOf(action)) + "</b>";
        }
    }
}
