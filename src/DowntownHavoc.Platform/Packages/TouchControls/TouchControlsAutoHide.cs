using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Packages.TouchControls;

/// <summary>
/// Fades an on-screen control out while the player uses the keyboard or a gamepad, and back in on pointer use.
/// The faded control still takes the pointer, so a touch or click where it sits both uses it and brings the
/// controls back.
/// </summary>
public sealed class TouchControlsAutoHide : Behaviour
{
    private CanvasGroup? group;

    /// <summary>True while the control is faded out.</summary>
    public bool Hidden => group is { Alpha: 0f };

    /// <inheritdoc />
    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (group is not null)
        {
            group.Alpha = Input.Input.Current.LastDevice == InputDevice.Pointer ? 1f : 0f;
        }
    }
}
