using System.Numerics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Input;

/// <summary>
/// The game's questions about input this frame. Axes "Horizontal" and "Vertical" come from WASD and the
/// arrows and the left stick; "Mouse X" and "Mouse Y" from the pointer and the right stick.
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

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.WasPressed(key);

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.WasReleased(key);

    /// <summary>True while mouse button 0 (left), 1 (right) or 2 (middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.IsHeld(KeyCode.Mouse0 + button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.WasPressed(KeyCode.Mouse0 + button);

    /// <summary>True in the frame the mouse button came up.</summary>
    public static bool GetMouseButtonUp(int button) => State.WasReleased(KeyCode.Mouse0 + button);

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
        var s = State;
        return axisName switch
        {
            "Horizontal" => Combine(KeyAxis(s, KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow), s.LeftStick.X),
            "Vertical" => Combine(KeyAxis(s, KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow), s.LeftStick.Y),
            "Mouse X" => (s.PointerDelta.X * PointerLookScale) + ApplyDeadZone(s.RightStick.X),
            "Mouse Y" => (-s.PointerDelta.Y * PointerLookScale) + ApplyDeadZone(s.RightStick.Y),
            "Mouse ScrollWheel" => s.ScrollDelta.Y,
            _ => 0f,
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

    private static float KeyAxis(InputState s, KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt)
    {
        var value = 0f;
        if (s.IsHeld(positive) || s.IsHeld(positiveAlt))
        {
            value += 1f;
        }

        if (s.IsHeld(negative) || s.IsHeld(negativeAlt))
        {
            value -= 1f;
        }

        return value;
    }

    private static float Combine(float keys, float stick) => Math.Clamp(keys + ApplyDeadZone(stick), -1f, 1f);
}
