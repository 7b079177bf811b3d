using System.Numerics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Input;

/// <summary>
/// The game's questions about input this frame. A key counts as held when the keyboard holds it, when an
/// on-screen control mapped to it is held (the touch-controls package) or when a gamepad control bound to
/// it in <see cref="GamepadKeyMap"/> is held. Axes "Horizontal" and "Vertical" come from WASD and the arrows
/// (keyboard and on-screen buttons), the on-screen stick and the gamepad's left stick; "Mouse X" and
/// "Mouse Y" from the pointer, an on-screen look control and the right stick.
/// </summary>
public static class Input
{
    /// <summary>Sticks inside this radius read as centred.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>Pointer pixels per unit of the look axes.</summary>
    public const float PointerLookScale = 0.1f;

    private static InputState State => Engine.Current.Input;

    /// <summary>The state being read (scripted by tests, filled by the desktop backend).</summary>
    public static InputState Current => State;

    /// <summary>True while the key, or any control mapped to it, is held.</summary>
    public static bool GetKey(KeyCode key) => State.IsKeyHeldAnywhere(key);

    /// <summary>True in the frame the key (or a control mapped to it) went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.WasKeyPressedAnywhere(key);

    /// <summary>True in the frame the key and every control mapped to it came up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.WasKeyReleasedAnywhere(key);

    /// <summary>True while mouse button 0 (left), 1 (right) or 2 (middle), or a control mapped to it, is held.</summary>
    public static bool GetMouseButton(int button) => IsMouseButton(button) && State.IsKeyHeldAnywhere(KeyCode.Mouse0 + button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && State.WasKeyPressedAnywhere(KeyCode.Mouse0 + button);

    /// <summary>True in the frame the mouse button came up.</summary>
    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && State.WasKeyReleasedAnywhere(KeyCode.Mouse0 + button);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>Wheel movement this frame.</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.TypedText;

    /// <summary>True when any key or button is held.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>True when any key or button went down this frame.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>A named axis in −1…1 (look axes are unbounded deltas).</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    /// <summary>A named axis without smoothing.</summary>
    public static float GetAxisRaw(string axisName)
    {
        ArgumentNullException.ThrowIfNull(axisName);
        var s = State;
        var left = ApplyDeadZone(s.LeftStick);
        var right = ApplyDeadZone(s.RightStick);
        return axisName switch
        {
            "Horizontal" => Math.Clamp(KeyAxis(s, KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow) + left.X + s.GetVirtualAxis(axisName), -1f, 1f),
            "Vertical" => Math.Clamp(KeyAxis(s, KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow) + left.Y + s.GetVirtualAxis(axisName), -1f, 1f),
            "Mouse X" => (s.PointerDelta.X * PointerLookScale * s.LookSensitivity) + (right.X * s.PadLookSensitivity) + s.GetVirtualAxis(axisName),
            "Mouse Y" => (-s.PointerDelta.Y * PointerLookScale * s.LookSensitivity * (s.InvertLookY ? -1f : 1f)) + (right.Y * s.PadLookSensitivity * (s.PadInvertLookY ? -1f : 1f)) + s.GetVirtualAxis(axisName),
            "Mouse ScrollWheel" => s.ScrollDelta.Y,
            _ => s.GetVirtualAxis(axisName),
        };
    }

    /// <summary>Zero inside the dead zone, rescaled to reach 1 at the edge outside it.</summary>
    public static float ApplyDeadZone(float value)
    {
        var magnitude = MathF.Abs(value);
        if (magnitude < DeadZone)
        {
            return 0f;
        }

        return MathF.Sign(value) * MathF.Min(1f, (magnitude - DeadZone) / (1f - DeadZone));
    }

    /// <summary>A stick with a round dead zone: zero inside <paramref name="deadZone"/>, rescaled to length 1 at the rim, never longer.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone = DeadZone)
    {
        var length = stick.Length();
        if (length < deadZone || length <= 0f || float.IsNaN(length))
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    private static bool IsMouseButton(int button) => button is >= 0 and <= 2;

    // Keyboard and on-screen buttons only: gamepad rows that stand for WASD would turn the analogue stick into a
    // digital one here, and the stick already joins the axis through its own value.
    private static float KeyAxis(InputState s, KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt)
    {
        var value = 0f;
        if (Held(s, positive) || Held(s, positiveAlt))
        {
            value += 1f;
        }

        if (Held(s, negative) || Held(s, negativeAlt))
        {
            value -= 1f;
        }

        return value;
    }

    private static bool Held(InputState s, KeyCode key) => s.IsBoundKeyHeld(key) || s.IsVirtualKeyHeld(key);
}
