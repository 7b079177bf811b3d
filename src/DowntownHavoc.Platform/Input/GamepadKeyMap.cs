namespace DowntownHavoc.Platform.Input;

/// <summary>
/// The one table that turns gamepad controls into the game's key codes, so every key query of the game
/// (riding, flying, pausing, HUD shortcuts) also answers for a gamepad. Menus are navigated with the pad
/// directly (d-pad or stick to move, A to press, B to go back) by the event system, not through this table.
/// </summary>
public static class GamepadKeyMap
{
    /// <summary>A trigger pulled further than this counts as held.</summary>
    public const float TriggerThreshold = 0.3f;

    /// <summary>A stick pushed further than this in one direction counts as held.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly GamepadBinding[] DefaultBindings =
    [
        // Riding and driving: throttle and brake on the triggers, steering on the stick.
        new(GamepadControl.RightTrigger, KeyCode.W),
        new(GamepadControl.LeftTrigger, KeyCode.S),
        new(GamepadControl.LeftStickUp, KeyCode.W),
        new(GamepadControl.LeftStickDown, KeyCode.S),
        new(GamepadControl.LeftStickLeft, KeyCode.A),
        new(GamepadControl.LeftStickRight, KeyCode.D),

        // Jump, handbrake and the helicopter's climb; run and wheelie; interact (enter or leave a vehicle).
        new(GamepadControl.A, KeyCode.Space),
        new(GamepadControl.X, KeyCode.LeftShift),
        new(GamepadControl.Y, KeyCode.E),

        // The controls help (F1 on the keyboard): a pad player has no other way to it.
        new(GamepadControl.LeftStick, KeyCode.F1),

        // Helicopter yaw; the camera switch and the helicopter's descent; the city map.
        new(GamepadControl.LeftBumper, KeyCode.Q),
        new(GamepadControl.RightBumper, KeyCode.E),
        new(GamepadControl.RightStick, KeyCode.C),
        new(GamepadControl.Back, KeyCode.M),

        // Pause and back.
        new(GamepadControl.Start, KeyCode.Escape),
        new(GamepadControl.B, KeyCode.Escape),
        new(GamepadControl.DpadUp, KeyCode.UpArrow),
        new(GamepadControl.DpadDown, KeyCode.DownArrow),
        new(GamepadControl.DpadLeft, KeyCode.LeftArrow),
        new(GamepadControl.DpadRight, KeyCode.RightArrow),
    ];

    private static GamepadBinding[] bindings = DefaultBindings;
    private static GamepadControl[][] controlsByKey = Index(DefaultBindings);

    /// <summary>The rows in use.</summary>
    public static IReadOnlyList<GamepadBinding> Bindings => bindings;

    /// <summary>Replaces the table (an options screen could offer this); null restores the default rows.</summary>
    public static void SetBindings(IEnumerable<GamepadBinding>? rows)
    {
        bindings = rows is null ? DefaultBindings : [.. rows];
        controlsByKey = Index(bindings);
    }

    /// <summary>The controls bound to a key, empty when none.</summary>
    internal static ReadOnlySpan<GamepadControl> ControlsFor(KeyCode key)
    {
        var i = (int)key;
        return i >= 0 && i < controlsByKey.Length ? controlsByKey[i] : default;
    }

    private static GamepadControl[][] Index(GamepadBinding[] rows)
    {
        var count = Enum.GetValues<KeyCode>().Length;
        var lists = new List<GamepadControl>?[count];
        foreach (var row in rows)
        {
            var i = (int)row.Key;
            if (i <= 0 || i >= count)
            {
                continue;
            }

            (lists[i] ??= []).Add(row.Control);
        }

        var result = new GamepadControl[count][];
        for (var i = 0; i < count; i++)
        {
            result[i] = lists[i] is { } l ? [.. l] : [];
        }

        return result;
    }
}
