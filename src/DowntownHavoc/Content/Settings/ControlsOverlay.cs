using System.Text;
using DowntownHavoc.Content.Menu;
using DowntownHavoc.Game;
using DowntownHavoc.Game.Settings;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Settings;

/// <summary>
/// F1 shows (and hides) the controls of what the player is doing now (on foot, bike, car, helicopter), with the
/// player's own keys and the pad's buttons. The game goes on behind it; it takes no input.
/// </summary>
public sealed class ControlsOverlay : Behaviour
{
    private ControlMode shownMode = (ControlMode)(-1);
    private int shownBindings = -1;

    /// <summary>The shown panel.</summary>
    public GameObject? Panel { get; set; }

    /// <summary>The heading.</summary>
    public Text? Heading { get; set; }

    /// <summary>The panel's height in canvas units (of 1080): room for the longest mode's rows.</summary>
    public const float PanelHeight = 1010f;

    /// <summary>Font size of the rows; a row is 1.2 times as tall.</summary>
    public const float RowFontSize = 30f;

    /// <summary>Where the rows start below the panel's top, and the room left under them.</summary>
    public const float RowsTop = 115f;

    /// <inheritdoc cref="RowsTop"/>
    public const float RowsBottom = 20f;

    /// <summary>The three columns: what, key, pad button.</summary>
    public Text?[] Columns { get; set; } = [];

    /// <summary>The HUD whose control groups tell the mode; null is on foot.</summary>
    public UIManager? Hud { get; set; }

    /// <summary>True while shown.</summary>
    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The mode the HUD shows controls for.</summary>
    public ControlMode Mode =>
        Hud is null ? ControlMode.OnFoot
        : Hud.BikeButton is { ActiveSelf: true } ? ControlMode.Bike
        : Hud.carButtons is { ActiveSelf: true } ? ControlMode.Car
        : Hud.heliButtons is { ActiveSelf: true } ? ControlMode.Helicopter
        : ControlMode.OnFoot;

    /// <summary>Builds the hidden overlay on its own canvas.</summary>
    public static ControlsOverlay Build(UIManager? hud)
    {
        var canvas = UiFactory.CreateCanvas("Controls Canvas", sortingOrder: 70);
        var overlay = canvas.GameObject.AddComponent<ControlsOverlay>();
        overlay.Hud = hud;
        var box = UiFactory.CreateImage(canvas, "ControlsPanel", new Color(0.04f, 0.05f, 0.08f, 0.88f));
        box.RaycastTarget = false;
        box.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(1320f, PanelHeight));
        overlay.Heading = UiFactory.CreateText(box, string.Empty, 50f, TextAnchor.UpperCenter, name: "Heading");
        overlay.Heading.Rect().Stretch(top: 25f);
        overlay.Columns = new Text?[3];
        float[] lefts = [70f, 700f, 980f];
        for (var i = 0; i < 3; i++)
        {
            var column = UiFactory.CreateText(box, string.Empty, RowFontSize, TextAnchor.UpperLeft, i == 0 ? UiFactory.TextColor : MenuStyle.Hint, "Column" + i);
            column.Rect().Stretch(left: lefts[i], top: RowsTop, right: i == 2 ? 40f : 1320f - (i == 0 ? lefts[1] : lefts[2]), bottom: RowsBottom);
            overlay.Columns[i] = column;
        }
        overlay.Panel = box.GameObject;
        box.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>The overlay's rows for a mode: what it does, its key and its pad button.</summary>
    public static IReadOnlyList<(string What, string Key, string Pad)> Lines(ControlMode mode, KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var text = new List<(string, string, string)>();
        foreach (var action in ControlActions.All)
        {
            if (action.In(mode) is not { } what)
            {
                continue;
            }

            Row(text, what, InputNames.Key(keys.KeyOf(action)), InputNames.PadControlFor(action.GameKey) is { } pad ? InputNames.Pad(pad) : string.Empty);
        }

        Row(text, mode == ControlMode.Helicopter ? "Cyclic (pad)" : "Move, steer (pad)", string.Empty, "Left stick");
        Row(text, "Look", "Mouse", "Right stick");
        Row(text, "Pause, back", "Esc", "Start, B");
        Row(text, "This help", InputNames.Key(ControlActions.HelpKey), InputNames.PadControlFor(ControlActions.HelpKey) is { } help ? InputNames.Pad(help) : string.Empty);
        return text;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // From any source: the pad's table puts a button on the help key too.
        if (Input.Current.WasKeyPressedAnywhere(ControlActions.HelpKey) && Panel is not null)
        {
            Panel.SetActive(!Panel.ActiveSelf);
        }

        if (!IsOpen)
        {
            return;
        }

        // PERF: the text is rebuilt only when the mode or the bindings change.
        var mode = Mode;
        var bindings = BindingsStamp();
        if (mode == shownMode && bindings == shownBindings)
        {
            return;
        }

        shownMode = mode;
        shownBindings = bindings;
        if (Heading is not null)
        {
            Heading.Value = "<b>CONTROLS: " + Title(mode) + "</b>";
        }

        var lines = Lines(mode, GameSettings.Current.Keys);
        for (var i = 0; i < Columns.Length; i++)
        {
            if (Columns[i] is { } column)
            {
                var text = new StringBuilder();
                foreach (var line in lines)
                {
                    text.Append(i == 0 ? line.What : i == 1 ? line.Key : line.Pad).Append('\n');
                }

                column.Value = text.ToString().TrimEnd();
            }
        }
    }

    private static int BindingsStamp()
    {
        var hash = 17;
        var keys = GameSettings.Current.Keys;
        foreach (var action in ControlActions.All)
        {
            hash = (hash * 31) + (int)keys.KeyOf(action);
        }

        return hash;
    }

    private static string Title(ControlMode mode) => mode switch
    {
        ControlMode.Bike => "MOTORBIKE",
        ControlMode.Car => "CAR",
        ControlMode.Helicopter => "HELICOPTER",
        _ => "ON FOOT",
    };

    private static void Row(List<(string, string, string)> rows, string what, string key, string pad) => rows.Add((what, key, pad));
}
