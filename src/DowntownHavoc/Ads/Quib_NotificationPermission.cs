using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Android;

namespace DowntownHavoc.Ads;

/// <summary>On Android 13 and later, asks for the notification permission on the first start and every fifth start after it.</summary>
public sealed class Quib_NotificationPermission : Behaviour
{
    public const string PremissionCountKey = "PremissionCount";
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    public static int PremissionCount
    {
        get => PlayerPrefs.GetInt(PremissionCountKey, 0);
        set => PlayerPrefs.SetInt(PremissionCountKey, value);
    }

    protected override void Start()
    {
        if (AndroidVersion() <= 32)
        {
            return;
        }

        var count = PremissionCount;
        PremissionCount = count + 1;
        if (count == 0 || count % 5 == 0)
        {
            RequestNotificationPermission();
        }
    }

    public static int AndroidVersion() => new AndroidJavaClass("android.os.Build$VERSION").GetStatic<int>("SDK_INT");

    public void RequestNotificationPermission()
    {
        var activity = AndroidBridge.Current.CurrentActivity;
        var compat = new AndroidJavaClass("androidx.core.app.ActivityCompat");
        if (compat.CallStatic<int>("checkSelfPermission", activity, PostNotifications) != 0)
        {
            // The system dialog sends the game to the background; coming back must not show an app-open advert.
            AdConstants.IsAdWasShowing = true;
            compat.CallStatic("requestPermissions", activity, new[] { PostNotifications }, 0);
        }
    }
}
