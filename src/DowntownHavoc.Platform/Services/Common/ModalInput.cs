using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>What the player did this frame while a modal overlay held the input (the game saw none of it).</summary>
public sealed class ModalInput
{
    private readonly HashSet<KeyCode> keys = [];
    private readonly HashSet<GamepadButton> buttons = [];

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>True when the key went down this frame.</summary>
    public bool WasPressed(KeyCode key) => keys.Contains(key);

    /// <summary>True when the gamepad button went down this frame.</summary>
    public bool WasPressed(GamepadButton button) => buttons.Contains(button);

    /// <summary>Enter, keypad Enter or Space, or the gamepad's A.</summary>
    public bool Confirm => WasPressed(KeyCode.Return) || WasPressed(KeyCode.KeypadEnter) || WasPressed(KeyCode.Space) || WasPressed(GamepadButton.A);

    /// <summary>Escape or the gamepad's B.</summary>
    public bool Cancel => WasPressed(KeyCode.Escape) || WasPressed(GamepadButton.B);

    /// <summary>True when the pointer's main button went down this frame.</summary>
    public bool PointerPressed => WasPressed(KeyCode.Mouse0);

    internal void Clear()
    {
        keys.Clear();
        buttons.Clear();
    }

    internal void Add(KeyCode key) => keys.Add(key);

    internal void Add(GamepadButton button) => buttons.Add(button);
}
