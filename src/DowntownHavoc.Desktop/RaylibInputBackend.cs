/*
 * Copies the present state of raylib's devices into an InputState each time Poll is called. Poll
 * goes through the key table first, then the mouse, typed text, clipboard and gamepad; each part
 * writes its own fields of the state. Data also flows the other way, since the cursor lock and
 * visibility held in the state are applied to the window before the mouse is read. Between polls
 * the object remembers only what it needs to suppress false mouse movement and to notice a lock
 * change.
 */
using System.Text;
using DowntownHavoc.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineGamepadButton = DowntownHavoc.Platform.Input.GamepadButton;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace DowntownHavoc.Desktop;

/// <summary>
/// Reads raylib's devices into the engine's input state: keys by their physical (US layout) position, typed
/// text as characters, the mouse in window pixels, and the first connected gamepad in the standard mapping.
/// </summary>
internal sealed unsafe class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Built once for the process; a key missing from this table is not reported to the game as a
    /// key.
    /// </summary>
    private static readonly (KeyCode Code, KeyboardKey Key)[] Keys = BuildKeyTable();

    /// <summary>
    /// Each row feeds two outputs, the engine button and a joystick KeyCode. The D-pad rows carry
    /// KeyCode.None, which PollGamepad takes as having no key to set.
    /// </summary>
    private static readonly (EngineGamepadButton Button, RlGamepadButton Raylib, KeyCode Joystick)[] Buttons =
    [
        (EngineGamepadButton.A, RlGamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (EngineGamepadButton.B, RlGamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (EngineGamepadButton.X, RlGamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (EngineGamepadButton.Y, RlGamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (EngineGamepadButton.LeftBumper, RlGamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (EngineGamepadButton.RightBumper, RlGamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb, KeyCode.JoystickButton8),
        (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb, KeyCode.JoystickButton9),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp, KeyCode.None),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown, KeyCode.None),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft, KeyCode.None),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight, KeyCode.None),
    ];

    /// <summary>
    /// Reused from poll to poll to avoid a new builder each frame; PollTyped clears it before use.
    /// </summary>
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Polls whose mouse delta is still to be dropped; starting at 2 discards the first two after
    /// creation.
    /// </summary>
    private int skipDeltaFrames = 2;
    private bool cursorLocked;
    private bool pointerReported;
    /// <summary>
    /// Null until the first poll, then fixed at the pointer position read there; PollMouse compares
    /// later readings with it.
    /// </summary>
    private Vector2? firstReading;

    /// <summary>Keys this backend does not pass to the game, because the window handles them (F3, F11, F12).</summary>
    public HashSet<KeyCode> Reserved { get; } = [];

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());

        foreach (var (code, key) in Keys)
        {
            // Neither a press nor a release is written for a reserved key, so reserving one while
            // it is held leaves its last written state in place.
            if (Reserved.Contains(code))
            {
                continue;
            }

            var down = IsKeyDown(key);
            if (IsKeyPressed(key) && !down)
            {
                // Pressed and released between two frames: the game still sees the tap.
                state.TapKey(code);
            }
            else
            {
                state.SetKey(code, down);
            }
        }

        PollMouse(state);
        PollTyped(state);

        // The clipboard is read only when a paste is asked for: asking the X server every frame costs a round trip.
        var ctrl = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl);
        // The repeat test makes a held Ctrl+V read the clipboard again on each key repeat, not
        // just on the first press.
        if (ctrl && (IsKeyPressed(KeyboardKey.V) || IsKeyPressedRepeat(KeyboardKey.V)))
        {
            state.Clipboard = ReadClipboard() ?? string.Empty;
        }
        PollGamepad(state);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        };
        // The offsets rely on both enums numbering their digits in sequence: i = 3 pairs Alpha3
        // with Three and Keypad3 with Kp3. The letter and function key loops below rest on the
        // same rule.
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. list];
    }

    private void PollMouse(InputState state)
    {
        var wantLocked = state.CursorLockState == CursorLockMode.Locked;
        // The cursor is captured or released only when the wish changes. This must come before the
        // delta is read, because it restarts the skip count that decides whether the delta is
        // used.
        if (wantLocked != cursorLocked)
        {
            cursorLocked = wantLocked;
            if (cursorLocked)
            {
                DisableCursor();
            }
            else
            {
                EnableCursor();
            }

            // The first delta after capturing or releasing the cursor is a jump to or from the centre.
            skipDeltaFrames = 2;
        }

        // Visibility is left alone while locked, since DisableCursor has already hidden the
        // cursor. The comparison with IsCursorHidden limits the calls to real changes.
        if (!cursorLocked)
        {
            if (state.CursorVisible && IsCursorHidden())
            {
                ShowCursor();
            }
            else if (!state.CursorVisible && !IsCursorHidden())
            {
                HideCursor();
            }
        }

        state.PointerPosition = GetMousePosition();

        // raylib reads (0, 0) until the window system first reports the pointer; the move from there to where the
        // pointer really is, half a screen away, is no movement of the player's (the camera swung to the ground on it).
        var waiting = !pointerReported;
        if (waiting)
        {
            // Readings of (0, 0), (0, 0) and (640, 360) all give a zero delta, and the fourth poll
            // gives the first real one. The third is still dropped because waiting was taken
            // before pointerReported is updated.
            firstReading ??= state.PointerPosition;
            pointerReported = state.PointerPosition != firstReading;
        }

        if (skipDeltaFrames > 0 || waiting)
        {
            // Counts down during waiting polls too. After a lock change, this poll and the next
            // report zero and the third reports movement again.
            skipDeltaFrames = Math.Max(0, skipDeltaFrames - 1);
            state.PointerDelta = Vector2.Zero;
        }
        else
        {
            state.PointerDelta = GetMouseDelta();
        }

        state.ScrollDelta = GetMouseWheelMoveV();
        Mouse(state, KeyCode.Mouse0, MouseButton.Left);
        Mouse(state, KeyCode.Mouse1, MouseButton.Right);
        Mouse(state, KeyCode.Mouse2, MouseButton.Middle);
    }

    /// <summary>
    /// Follows the same rule as the keys: a click pressed and released between two polls is sent as
    /// a tap, as its level alone would show nothing.
    /// </summary>
    private static void Mouse(InputState state, KeyCode code, MouseButton button)
    {
        var down = IsMouseButtonDown(button);
        if (IsMouseButtonPressed(button) && !down)
        {
            state.TapKey(code);
        }
        else
        {
            state.SetKey(code, down);
        }
    }

    private void PollTyped(InputState state)
    {
        typed.Clear();
        // GetCharPressed takes one character off raylib's queue per call and returns 0 when it is
        // empty; the limit bounds the work of one poll.
        for (var guard = 0; guard < 64; guard++)
        {
            var cp = GetCharPressed();
            if (cp == 0)
            {
                break;
            }

            // Drops control characters such as 13 and 127. Surrogates and values above 0x10FFFF
            // must go as well, because ConvertFromUtf32 throws on them; 0x1F600 passes and appends
            // two chars.
            if (cp >= 32 && cp <= 0x10FFFF && cp != 127 && (cp < 0xD800 || cp > 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(cp));
            }
        }

        if (typed.Length > 0)
        {
            state.Type(typed.ToString());
        }
    }

    private static void PollGamepad(InputState state)
    {
        var pad = -1;
        // The lowest connected slot of the four wins, looked up afresh on each poll, so a pad in
        // slot 0 takes over from one in slot 1.
        for (var i = 0; i < 4; i++)
        {
            if (IsGamepadAvailable(i))
            {
                pad = i;
                break;
            }
        }

        state.GamepadConnected = pad >= 0;
        if (pad < 0)
        {
            // Releases are written out explicitly, or a button held while the pad is unplugged
            // would keep its last written state.
            foreach (var (button, _, joystick) in Buttons)
            {
                state.SetButton(button, false);
                if (joystick != KeyCode.None)
                {
                    state.SetKey(joystick, false);
                }
            }

            state.LeftStick = state.RightStick = Vector2.Zero;
            state.LeftTrigger = state.RightTrigger = 0f;
            return;
        }

        foreach (var (button, raylib, joystick) in Buttons)
        {
            var down = IsGamepadButtonDown(pad, raylib);
            state.SetButton(button, down);
            if (joystick != KeyCode.None)
            {
                state.SetKey(joystick, down);
            }
        }

        // Raylib's sticks have y down; the engine's have y up. Triggers come as −1 (released) … 1.
        state.LeftStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.RightStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.RightX), -GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        state.LeftTrigger = Trigger(GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        state.RightTrigger = Trigger(GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
    }

    private static unsafe string? ReadClipboard()
    {
        // The text stays owned by the window library, so it is turned into a managed string and
        // not freed here. Null means no text was available, and Poll stores that as an empty
        // string.
        var p = GetClipboardText();
        return p is null ? null : Utf8StringUtils.GetUTF8String(p);
    }

    /// <summary>
    /// Maps −1 to 0, 0 to 0.5 and 1 to 1; the clamp catches axis readings slightly outside that
    /// range.
    /// </summary>
    private static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
