using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Platform.Services.Common;

/// <summary>
/// Wraps the engine's input backend: while a modal overlay is open the frame's input goes to the overlay
/// (<see cref="ServiceOverlays.ModalInput"/>) and the game sees nothing held and nothing pressed. A key
/// still held when the overlay closes stays hidden from the game until it is released, so the press that
/// dismissed a dialog does not also reach the game.
/// </summary>
internal sealed class ModalInputGate(IInputBackend? inner, ServiceOverlays overlays) : IInputBackend
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly bool[] keyHeld = new bool[Keys.Length];
    private readonly bool[] keyHidden = new bool[Keys.Length];
    private readonly bool[] buttonHeld = new bool[Buttons.Length];
    private readonly bool[] buttonHidden = new bool[Buttons.Length];

    public IInputBackend? Inner { get; } = inner;

    public void Poll(InputState state)
    {
        Inner?.Poll(state);
        var modal = overlays.HasModal;
        var input = overlays.ModalInput;
        input.Clear();
        input.PointerPosition = state.PointerPosition;

        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            var down = state.IsHeld(key);

            // Edges come from the device's own history: blanking the state would make every held key
            // look freshly pressed on the next poll.
            var pressed = (down && !keyHeld[i]) || (state.WasPressed(key) && !down);
            keyHeld[i] = down;
            if (modal)
            {
                if (pressed)
                {
                    input.Add(key);
                }

                keyHidden[i] = down;
            }
            else if (keyHidden[i])
            {
                state.Forget(key);
                keyHidden[i] = down;
            }
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            var button = Buttons[i];
            var down = state.IsHeld(button);
            var pressed = (down && !buttonHeld[i]) || (state.WasPressed(button) && !down);
            buttonHeld[i] = down;
            if (modal)
            {
                if (pressed)
                {
                    input.Add(button);
                }

                buttonHidden[i] = down;
            }
            else if (buttonHidden[i])
            {
                state.Forget(button);
                buttonHidden[i] = down;
            }
        }

        if (modal)
        {
            state.ForgetAll();
        }
    }

    /// <summary>Puts a gate in front of the engine's backend unless one is there already.</summary>
    public static void Install(Engine engine, ServiceOverlays overlays)
    {
        if (engine.InputBackend is not ModalInputGate)
        {
            engine.InputBackend = new ModalInputGate(engine.InputBackend, overlays);
        }
    }
}
