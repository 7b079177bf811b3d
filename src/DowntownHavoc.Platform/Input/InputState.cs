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

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the last frame, in pixels (the look delta while the cursor is captured).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame (y up is away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Window size in pixels, for layouts and the pointer.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The game asks for a captured cursor (hidden, held in the window, reporting look deltas); the window applies it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The game asks for the pointer to be shown while not captured; the window applies it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis in −1…1, y up.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, each axis in −1…1, y up.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>Left trigger in 0…1.</summary>
    public float LeftTrigger { get; set; }

    /// <summary>Right trigger in 0…1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Text the system clipboard offers for a paste (set by the backend).</summary>
    public string Clipboard { get; set; } = string.Empty;

    /// <summary>True when any key or mouse button is held.</summary>
    public bool AnyKey => Array.IndexOf(held, true) >= 0;

    /// <summary>True when any key or button went down this frame.</summary>
    public bool AnyKeyDown => Array.IndexOf(pressed, true) >= 0;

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
        }
        else
        {
            released[i] = true;
        }
    }

    /// <summary>Presses and releases a key within one frame (a tap).</summary>
    public void TapKey(KeyCode key)
    {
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
        }
        else
        {
            padReleased[i] = true;
        }
    }

    /// <summary>Adds typed characters for this frame.</summary>
    public void Type(string text) => typed.Append(text);

    /// <summary>True while the key is held.</summary>
    public bool IsHeld(KeyCode key) => held[(int)key];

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

    /// <summary>Clears this frame's edges, typed text and deltas.</summary>
    public void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        typed.Clear();
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
    }
}
