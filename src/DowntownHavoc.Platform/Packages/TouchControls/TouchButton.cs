using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.Packages.TouchControls;

/// <summary>
/// An on-screen button that stands for a key: while the pointer holds it, <see cref="InputApi.GetKey"/>
/// answers true for <see cref="Key"/> (and key down / up fire on its edges). It stays pressed until the
/// pointer that pressed it comes up, wherever that happens, or until it is disabled.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private KeyCode key;

    /// <summary>The key the button holds (None: the button only reports <see cref="IsPressed"/>).</summary>
    public KeyCode Key
    {
        get => key;
        set
        {
            if (value == key)
            {
                return;
            }

            if (IsPressed)
            {
                Engine.Current.Input.ReleaseVirtualKey(key);
                Engine.Current.Input.PressVirtualKey(value);
            }

            key = value;
        }
    }

    /// <summary>True while held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Raised when the button goes down.</summary>
    public SceneEvent OnButtonDown { get; } = new();

    /// <summary>Raised when the button comes up.</summary>
    public SceneEvent OnButtonUp { get; } = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed)
        {
            return;
        }

        IsPressed = true;
        Engine.Current.Input.PressVirtualKey(key);
        OnButtonDown.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        Engine.Current.Input.ReleaseVirtualKey(key);
        OnButtonUp.Invoke();
    }
}
