using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Services.NativeDialogs;

/// <summary>The native-dialog plugin, simulated: one-button alerts drawn as modals in the window.</summary>
public sealed class NativeDialog : ServiceSimulator
{
    /// <summary>The plugin's default button label.</summary>
    public const string DefaultButton = "OK";

    /// <summary>The dialogs of the current engine.</summary>
    public static NativeDialog Current => Engine.Current.GetSystem<NativeDialog>();

    /// <summary>Opens an alert with a title, a message and one button; returns its handle.</summary>
    public static NativeAlert ShowAlert(string title, string message, string button = DefaultButton)
    {
        var alert = new NativeAlert(Current, title ?? string.Empty, message ?? string.Empty, string.IsNullOrEmpty(button) ? DefaultButton : button);
        ServiceOverlays.Current.Show(alert);
        return alert;
    }

    internal void Dismiss(NativeAlert alert)
    {
        ServiceOverlays.Current.Hide(alert);
        After(0d, alert.RaiseCompleted);
    }
}
