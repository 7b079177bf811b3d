using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Content.Settings;

/// <summary>
/// Puts the key or pad button that presses a HUD button before its word ("E RIDE", "Y RIDE"), following the device
/// used last and the player's key bindings; the pointer player sees the word alone.
/// </summary>
public sealed class ButtonPrompt : Behaviour
{
    private InputDevice shownDevice = (InputDevice)(-1);
    private KeyCode shownKey = (KeyCode)(-1);

    /// <summary>The label written.</summary>
    public Text? Label { get; set; }

    /// <summary>The game key the button answers to.</summary>
    public KeyCode GameKey { get; set; }

    /// <summary>The button's word.</summary>
    public string Word { get; set; } = string.Empty;

    /// <summary>Adds a prompt to a button that has a shortcut key, keeping its label's word.</summary>
    public static ButtonPrompt? AddTo(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (UiFactory.LabelOf(button) is not { } label || button.Shortcut == KeyCode.None)
        {
            return null;
        }

        var prompt = button.GameObject.AddComponent<ButtonPrompt>();
        prompt.Label = label;
        prompt.GameKey = button.Shortcut;
        prompt.Word = WordOf(label.Value, button.Shortcut);
        return prompt;
    }

    /// <summary>The label without a key hint it already carries ("EXIT  (E)" is "EXIT").</summary>
    public static string WordOf(string label, KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(label);
        var hint = "(" + InputNames.Key(key) + ")";
        var text = label.TrimEnd();
        return text.EndsWith(hint, StringComparison.Ordinal) ? text[..^hint.Length].TrimEnd() : text;
    }

    /// <summary>The text shown for a device: key or pad button, then the word.</summary>
    public static string Format(string word, KeyCode gameKey, InputDevice device, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return device switch
        {
            InputDevice.Keyboard => $"{InputNames.Key(input.Remap.PhysicalKey(gameKey))}  {word}",
            InputDevice.Gamepad when InputNames.PadControlFor(gameKey) is { } control => $"{InputNames.Pad(control)}  {word}",
            _ => word,
        };
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Label is null)
        {
            return;
        }

        // PERF: the text is rebuilt only when the device or the binding changes.
        var input = Input.Current;
        var device = input.LastDevice;
        var key = input.Remap.PhysicalKey(GameKey);
        if (device == shownDevice && key == shownKey)
        {
            return;
        }

        shownDevice = device;
        shownKey = key;
        Label.Value = Format(Word, GameKey, device, input);
    }
}
