/*
 * Checks the simulated Android layer: permission requests, their stored answers and the lookup of
 * Java members by name. A test first writes device.json to pick the API level, then asks through
 * the bridge or through AndroidJavaClass and runs frames so the dialog can open and close. Both
 * routes lead to the same permission state, which lives in the engine's data folder.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Android;
using DowntownHavoc.Platform.Services.Common;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class AndroidBridgeTests
{
    /// <summary>
    /// Must run before the bridge is used, as the tests do, so that the level is there when it is
    /// first read. An apiLevel of 33 gives { "apiLevel": 33 }.
    /// </summary>
    private static void Phone(TestEngine engine, int apiLevel)
        => File.WriteAllText(Path.Combine(engine.DataPath, "device.json"), $$"""{ "apiLevel": {{apiLevel}} }""");

    [Fact]
    public void RequestPermissions_ShowsTheSystemDialog_AndTheAnswerIsRemembered()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        using (var engine = new TestEngine(dataPath: folder))
        {
            Phone(engine, 33);
            var bridge = AndroidBridge.Current;
            var activity = bridge.CurrentActivity;
            var compat = new AndroidJavaClass("androidx.core.app.ActivityCompat");
            Assert.Equal(33, new AndroidJavaClass("android.os.Build$VERSION").GetStatic<int>("SDK_INT"));
            Assert.Equal(-1, compat.CallStatic<int>("checkSelfPermission", activity, AndroidBridge.PostNotifications));
            int[]? results = null;
            // The answer arrives through this event, so the handler has to be attached before the
            // request is made.
            bridge.RequestPermissionsResult += (_, _, r) => results = r;

            compat.CallStatic("requestPermissions", activity, new[] { AndroidBridge.PostNotifications }, 0);
            engine.Frames(1);
            var dialog = Assert.IsType<PermissionDialogOverlay>(ServiceOverlays.Current.Find<PermissionDialogOverlay>());
            Assert.Equal("Allow Downtown Havoc to send you notifications?", dialog.Text);
            // The open dialog takes the focus from the game, as a system dialog does on a phone;
            // the answer gives it back.
            Assert.False(engine.Engine.IsFocused);

            dialog.Allow();
            engine.Frames(1);
            Assert.True(engine.Engine.IsFocused);
            Assert.Equal([0], results!);
            Assert.Equal(0, bridge.CheckSelfPermission(activity, AndroidBridge.PostNotifications));
        }

        // The second engine shares the folder, so device.json still says 33 and notifications
        // still need a permission. A 0 here can therefore only come from the stored answer.
        using (new TestEngine(dataPath: folder))
        {
            Assert.Equal(0, AndroidBridge.Current.CheckSelfPermission(AndroidBridge.Current.CurrentActivity, AndroidBridge.PostNotifications));
        }
    }

    [Fact]
    public void APermissionDeniedTwice_IsNotAskedAgain()
    {
        using var engine = new TestEngine();
        Phone(engine, 34);
        var bridge = AndroidBridge.Current;
        var dialogs = 0;
        // Three requests but two denials: the third pass finds no dialog, so the counter stops at
        // 2 and the permission stays denied.
        for (var i = 0; i < 3; i++)
        {
            bridge.RequestPermissions(bridge.CurrentActivity, [AndroidBridge.PostNotifications], 0);
            engine.Frames(1);
            if (ServiceOverlays.Current.Find<PermissionDialogOverlay>() is { } dialog)
            {
                dialogs++;
                dialog.Deny();
                engine.Frames(1);
            }
        }

        Assert.Equal(2, dialogs);
        Assert.Equal(AndroidBridge.PermissionDenied, bridge.CheckSelfPermission(bridge.CurrentActivity, AndroidBridge.PostNotifications));
    }

    [Fact]
    public void Notifications_NeedNoPermissionBeforeApiLevel33_AndAnswersCanComeFromTheSettings()
    {
        using var engine = new TestEngine();
        Phone(engine, 32);
        var bridge = AndroidBridge.Current;
        Assert.Equal(0, bridge.CheckSelfPermission(bridge.CurrentActivity, AndroidBridge.PostNotifications));

        // With a configured answer the request is settled without a dialog. The camera permission
        // is used because notifications are already granted at level 32 and would prove nothing.
        PermissionSimulatorSettings.Current.Answer = PermissionAnswer.Allow;
        bridge.RequestPermissions(bridge.CurrentActivity, ["android.permission.CAMERA"], 7);
        engine.Frames(1);
        Assert.Null(ServiceOverlays.Current.Find<PermissionDialogOverlay>());
        Assert.Equal(0, bridge.CheckSelfPermission(bridge.CurrentActivity, "android.permission.CAMERA"));
    }

    [Fact]
    public void UnknownJavaMembers_Throw()
    {
        using var engine = new TestEngine();
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("android.os.Build$VERSION").GetStatic<int>("CODENAME_INT"));
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("java.lang.Runtime").CallStatic("exec", "rm"));
    }
}
