using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Game;

/// <summary>
/// Sits on the name field: opens the phone's on-screen keyboard when the field is selected, and stores the
/// typed name when editing ends. On the desktop there is no on-screen keyboard and the field takes the keys.
/// </summary>
public sealed class MobileKeyboardInput : Behaviour
{
    public InputField? inputField;
    public TouchScreenKeyboard? keyboard;

    protected override void Awake()
    {
        inputField = GetComponent<InputField>();
        if (inputField is null)
        {
            Debug.LogWarning($"{nameof(MobileKeyboardInput)} on \"{GameObject.Name}\" has no input field beside it.");
            return;
        }

        inputField.OnSelected.AddListener(OpenKeyboard);
        inputField.OnEndEdit.AddListener(OnEndEdit);
    }

    public void OpenKeyboard(string text)
    {
        if (TouchScreenKeyboard.IsSupported)
        {
            keyboard = TouchScreenKeyboard.Open(text, TouchScreenKeyboardType.Default, autocorrection: false, multiline: false, secure: false, alert: false);
        }
    }

    public void OnEndEdit(string text)
    {
        PlayerPrefs.SetString(MainMenu.PlayerNameKey, text);
        PlayerPrefs.Save();
        if (keyboard is { Active: true })
        {
            keyboard.Active = false;
        }
    }
}
