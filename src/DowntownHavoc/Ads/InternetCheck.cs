/*
 * Alternates between two ways of reaching the next check. While online, CheckConnection schedules
 * itself again through Invoke; while offline, it shows an alert and schedules nothing, and the
 * alert's Completed event starts the next check.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Device;
using DowntownHavoc.Platform.Services.NativeDialogs;

namespace DowntownHavoc.Ads;

/// <summary>Watches the connection every frame and blocks the player with an alert while the device is offline.</summary>
public sealed class InternetCheck : Behaviour
{
    public NativeAlert? alert;

    protected override void Start() => Invoke(nameof(Internet), 0f);

    protected override void OnDestroy()
    {
        if (alert is not null)
        {
            alert.Completed -= OnAlertCompleted;
        }
    }

    public void CheckConnection()
    {
        if (DeviceInfo.Current.InternetReachability == NetworkReachability.NotReachable)
        {
            Debug.Log("No internet connection");
            alert = NativeDialog.ShowAlert("No Internet Connection", "Check Your Internet Connection And Try Again.");
            alert.Completed += OnAlertCompleted;
        }
        else
        {
            // Goes through Invoke because a direct call would recurse without end while online.
            Invoke(nameof(Internet), 0f);
        }
    }

    public void Internet() => CheckConnection();

    public void Retry_Btn_Clicked() => CheckConnection();

    private void OnAlertCompleted()
    {
        if (alert is not null)
        {
            // Unsubscribes before clearing the field, since the check below may store a new alert
            // in it.
            alert.Completed -= OnAlertCompleted;
            alert = null;
        }

        if (IsAlive)
        {
            CheckConnection();
        }
    }
}
