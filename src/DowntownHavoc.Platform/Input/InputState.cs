using System.Numerics;
using System.Text;

namespace DowntownHavoc.Platform.Input;

/// <summary>
/// Everything the input devices reported for one frame. A backend (the desktop window) or a test script
/// writes it between frames; edges (pressed, released this frame), typed text and deltas are cleared when
/// the frame ends. Pointer positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[ButtonCount];
    private readonly bool[] padPressed = new bool[ButtonCount];
    private readonly bool[] padReleased = new bool[ButtonCount];
    private readonly StringBuilder typed = new();

    // On-screen controls mapped to keys: a count, because two buttons may stand for the same key.
    private readonly int[] virtualHeld = new int[KeyCount];
    private readonly bool[] virtualPressed = new bool[KeyCount];
    private readonly bool[] virtualReleased = new bool[KeyCount];
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);

    // Whether each key counted as held (from any source) when the last frame ended: the edges of sources
    // without their own edges (triggers, sticks) come from comparing against it.
    private readonly bool[] heldLastFrame = new bool[KeyCount];

    private Vector2 leftStick;
    private Vector2 rightStick;
    private float leftTrigger;
    private float rightTrigger;

    /// <summary>Which keyboard key holds each of the game's keys (the player's rebindings).</summary>
    public KeyRemap Remap { get; } = new();

    /// <summary>The kind of device that went down or moved last (starts as the pointer, so on-screen controls show).</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>Multiplies the pointer's part of the look axes.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Turns the pointer's vertical look around.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Multiplies the right stick's part of the look axes.</summary>
    public float PadLookSensitivity { get; set; } = 1f;

    /// <summary>Turns the right stick's vertical look around.</summary>
    public bool PadInvertLookY { get; set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the last frame, in pixels (the look delta while the cursor is captured).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame (y up is away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Window size in pixels, for layouts and the pointer.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis in −1…1, y up.</summary>
    public Vector2 LeftStick
    {
        get => leftStick;
        set
        {
            leftStick = value;
            if (value.LengthSquared() > GamepadKeyMap.StickThreshold * GamepadKeyMap.StickThreshold)
            {
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    /// <summary>Right stick, each axis in −1…1, y up.</summary>
    public Vector2 RightStick
    {
        get => rightStick;
        set
        {
            rightStick = value;
            if (value.LengthSquared() > GamepadKeyMap.StickThreshold * GamepadKeyMap.StickThreshold)
            {
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    /// <summary>Left trigger in 0…1.</summary>
    public float LeftTrigger
    {
        get => leftTrigger;
        set
        {
            leftTrigger = value;
            if (value > GamepadKeyMap.TriggerThreshold)
            {
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    /// <summary>Right trigger in 0…1.</summary>
    public float RightTrigger
    {
        get => rightTrigger;
        set
        {
            rightTrigger = value;
            if (value > GamepadKeyMap.TriggerThreshold)
            {
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Text the system clipboard offers for a paste (set by the backend).</summary>
    public string Clipboard { get; set; } = string.Empty;

    /// <summary>How the window should hold the pointer (read by the backend every frame).</summary>
    public CursorLockMode CursorLockState { get; set; }

    /// <summary>Whether the window should show the pointer (read by the backend every frame).</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>True when any key, mouse button, gamepad button or on-screen button is held.</summary>
    public bool AnyKey => Array.IndexOf(held, true) >= 0 || Array.IndexOf(padHeld, true) >= 0 || HasVirtualKeyHeld();

    /// <summary>True when any key, button or on-screen button went down this frame.</summary>
    public bool AnyKeyDown => Array.IndexOf(pressed, true) >= 0 || Array.IndexOf(padPressed, true) >= 0 || Array.IndexOf(virtualPressed, true) >= 0;

    /// <summary>Sets whether a key is held; a change records the edge for this frame.</summary>
    public void SetKey(KeyCode key, bool isHeld)
    {
        var i = (int)key;
        if (held[i] == isHeld)
        {
            return;
        }

        held[i] = isHeld;
        if (isHeld)
        {
            pressed[i] = true;
            NoteKeyDevice(key);
        }
        else
        {
            released[i] = true;
        }
    }

    /// <summary>Presses and releases a key within one frame (a tap).</summary>
    public void TapKey(KeyCode key)
    {
        NoteKeyDevice(key);
        pressed[(int)key] = true;
        released[(int)key] = true;
    }

    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetButton(GamepadButton button, bool isHeld)
    {
        var i = (int)button;
        if (padHeld[i] == isHeld)
        {
            return;
        }

        padHeld[i] = isHeld;
        if (isHeld)
        {
            padPressed[i] = true;
            LastDevice = InputDevice.Gamepad;
        }
        else
        {
            padReleased[i] = true;
        }
    }

    /// <summary>Adds typed characters for this frame.</summary>
    public void Type(string text) => typed.Append(text);

    /// <summary>True while the physical key is held on the keyboard (or the mouse button), whatever it is bound to.</summary>
    public bool IsHeld(KeyCode key) => held[(int)key];

    /// <summary>True while the keyboard key bound to the game key <paramref name="key"/> is held.</summary>
    public bool IsBoundKeyHeld(KeyCode key) => held[(int)Remap.PhysicalKey(key)];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasPressed(KeyCode key) => pressed[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public bool WasReleased(KeyCode key) => released[(int)key];

    /// <summary>True while the gamepad button is held.</summary>
    public bool IsHeld(GamepadButton button) => padHeld[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool WasPressed(GamepadButton button) => padPressed[(int)button];

    /// <summary>True in the frame the gamepad button came up.</summary>
    public bool WasReleased(GamepadButton button) => padReleased[(int)button];

    /// <summary>An on-screen control starts holding <paramref name="key"/> (balanced by <see cref="ReleaseVirtualKey"/>).</summary>
    public void PressVirtualKey(KeyCode key)
    {
        var i = (int)key;
        if (key == KeyCode.None || i < 0 || i >= KeyCount)
        {
            return;
        }

        if (virtualHeld[i]++ == 0)
        {
            virtualPressed[i] = true;
        }
    }

    /// <summary>An on-screen control stops holding <paramref name="key"/>; extra releases are ignored.</summary>
    public void ReleaseVirtualKey(KeyCode key)
    {
        var i = (int)key;
        if (key == KeyCode.None || i < 0 || i >= KeyCount || virtualHeld[i] == 0)
        {
            return;
        }

        if (--virtualHeld[i] == 0)
        {
            virtualReleased[i] = true;
        }
    }

    /// <summary>True while an on-screen control holds the key.</summary>
    public bool IsVirtualKeyHeld(KeyCode key) => virtualHeld[(int)key] > 0;

    /// <summary>Sets a named axis an on-screen stick drives (kept until changed; 0 when released).</summary>
    public void SetVirtualAxis(string axisName, float value)
    {
        ArgumentNullException.ThrowIfNull(axisName);
        virtualAxes[axisName] = value;
    }

    /// <summary>The value an on-screen stick gives a named axis, 0 when none does.</summary>
    public float GetVirtualAxis(string axisName) => virtualAxes.TryGetValue(axisName, out var v) ? v : 0f;

    /// <summary>True while a gamepad control is held (triggers and stick directions past their thresholds).</summary>
    public bool IsHeld(GamepadControl control) => control switch
    {
        GamepadControl.LeftTrigger => LeftTrigger > GamepadKeyMap.TriggerThreshold,
        GamepadControl.RightTrigger => RightTrigger > GamepadKeyMap.TriggerThreshold,
        GamepadControl.LeftStickUp => LeftStick.Y > GamepadKeyMap.StickThreshold,
        GamepadControl.LeftStickDown => LeftStick.Y < -GamepadKeyMap.StickThreshold,
        GamepadControl.LeftStickLeft => LeftStick.X < -GamepadKeyMap.StickThreshold,
        GamepadControl.LeftStickRight => LeftStick.X > GamepadKeyMap.StickThreshold,
        _ => padHeld[(int)control],
    };

    /// <summary>True while the key is held on the keyboard, by an on-screen control or by a gamepad control mapped to it.</summary>
    public bool IsKeyHeldAnywhere(KeyCode key)
    {
        var i = (int)key;
        if (held[(int)Remap.PhysicalKey(key)] || virtualHeld[i] > 0)
        {
            return true;
        }

        foreach (var control in GamepadKeyMap.ControlsFor(key))
        {
            if (IsHeld(control))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True in the frame the key went down from every source together (a second source joining a held key is no new press).</summary>
    public bool WasKeyPressedAnywhere(KeyCode key)
    {
        var i = (int)key;
        if (heldLastFrame[i])
        {
            return false;
        }

        return pressed[(int)Remap.PhysicalKey(key)] || virtualPressed[i] || IsKeyHeldAnywhere(key) || PadEdge(key, padPressed);
    }

    /// <summary>True in the frame the last source holding the key let go.</summary>
    public bool WasKeyReleasedAnywhere(KeyCode key)
    {
        var i = (int)key;
        if (IsKeyHeldAnywhere(key))
        {
            return false;
        }

        return heldLastFrame[i] || released[(int)Remap.PhysicalKey(key)] || virtualReleased[i] || PadEdge(key, padReleased);
    }

    /// <summary>Releases everything (focus loss: no key stays stuck down).</summary>
    public void ReleaseAll()
    {
        foreach (KeyCode key in Enum.GetValues<KeyCode>())
        {
            SetKey(key, false);
        }

        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
        {
            SetButton(button, false);
        }

        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    /// <summary>Forgets a key for this frame: not held and no edge (input taken by a modal overlay).</summary>
    internal void Forget(KeyCode key)
    {
        var i = (int)key;
        held[i] = pressed[i] = released[i] = false;
    }

    /// <summary>Forgets a gamepad button for this frame: not held and no edge.</summary>
    internal void Forget(GamepadButton button)
    {
        var i = (int)button;
        padHeld[i] = padPressed[i] = padReleased[i] = false;
    }

    /// <summary>Forgets everything of this frame without producing edges: keys, buttons, sticks, triggers, text and deltas.</summary>
    internal void ForgetAll()
    {
        Array.Clear(held);
        Array.Clear(padHeld);
        EndFrame();
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    /// <summary>Clears this frame's edges, typed text and deltas.</summary>
    public void EndFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            heldLastFrame[i] = IsKeyHeldAnywhere((KeyCode)i);
        }

        Array.Clear(virtualPressed);
        Array.Clear(virtualReleased);
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        typed.Clear();
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
    }

    // A click on the free pointer is the pointer (touch) player; the mouse steering a captured camera plays
    // together with the keyboard.
    private void NoteKeyDevice(KeyCode key) =>
        LastDevice = key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 && CursorLockState != CursorLockMode.Locked
            ? InputDevice.Pointer
            : InputDevice.Keyboard;

    private bool PadEdge(KeyCode key, bool[] edges)
    {
        foreach (var control in GamepadKeyMap.ControlsFor(key))
        {
            if ((int)control < ButtonCount && edges[(int)control])
            {
                return true;
            }
        }

        return false;
    }

    private bool HasVirtualKeyHeld()
    {
        foreach (var count in virtualHeld)
        {
            if (count > 0)
            {
                return true;
            }
        }

        return false;
    }
}
