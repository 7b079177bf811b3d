using System.Text.Json;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Services.Android;

/// <summary>
/// The bridge to the Android runtime, simulated: the current activity, the API level (from the device
/// profile), and runtime permissions. A request shows the system's permission dialog in the window (or is
/// answered by services-sim.json); answers are remembered in <c>permissions.json</c> in the data folder.
/// As on Android 11 and later, a permission denied twice is not asked again.
/// </summary>
public sealed class AndroidBridge : ServiceSimulator
{
    /// <summary>The answer of checkSelfPermission for a granted permission.</summary>
    public const int PermissionGranted = 0;

    /// <summary>The answer of checkSelfPermission for a permission not granted.</summary>
    public const int PermissionDenied = -1;

    /// <summary>The notification permission (needed from API level 33 on).</summary>
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    /// <summary>The file the answers are kept in.</summary>
    public const string PermissionsFile = "permissions.json";

    private readonly Queue<Request> pending = new();
    private Dictionary<string, PermissionRecord>? records;
    private Request? asking;

    /// <summary>The bridge of the current engine.</summary>
    public static AndroidBridge Current => Engine.Current.GetSystem<AndroidBridge>();

    /// <summary>Raised after every permission request with the request code, the permissions and their results (0 granted, −1 denied).</summary>
    public event Action<int, string[], int[]>? RequestPermissionsResult;

    /// <summary>The game's activity.</summary>
    public AndroidJavaObject CurrentActivity { get; } = new("com.downtownhavoc.game.GameActivity");

    /// <summary>The API level (Build.VERSION.SDK_INT).</summary>
    public int ApiLevel => DeviceInfo.Current.ApiLevel;

    /// <summary>0 when the permission is granted, −1 otherwise.</summary>
    public int CheckSelfPermission(AndroidJavaObject activity, string permission)
    {
        ArgumentNullException.ThrowIfNull(activity);
        ArgumentException.ThrowIfNullOrEmpty(permission);

        // Before API level 33 notifications need no runtime permission.
        if (permission == PostNotifications && ApiLevel <= 32)
        {
            return PermissionGranted;
        }

        return Records.TryGetValue(permission, out var record) && record.Granted ? PermissionGranted : PermissionDenied;
    }

    /// <summary>Asks for permissions; the dialog appears on a later frame and the answers are not returned here.</summary>
    public void RequestPermissions(AndroidJavaObject activity, string[] permissions, int requestCode)
    {
        ArgumentNullException.ThrowIfNull(activity);
        ArgumentNullException.ThrowIfNull(permissions);
        pending.Enqueue(new Request([.. permissions], requestCode));
        After(0d, AskNext);
    }

    private Dictionary<string, PermissionRecord> Records => records ??= Load();

    private void AskNext()
    {
        if (asking is not null || !pending.TryDequeue(out var request))
        {
            return;
        }

        asking = request;
        Continue(request);
    }

    /// <summary>Asks the request's permissions one dialog at a time, then reports the results.</summary>
    private void Continue(Request request)
    {
        while (request.Next < request.Permissions.Length)
        {
            var permission = request.Permissions[request.Next];
            if (CheckSelfPermission(CurrentActivity, permission) == PermissionGranted || DeniedForGood(permission))
            {
                request.Next++;
                continue;
            }

            var answer = PermissionSimulatorSettings.Current.Answer;
            if (answer != PermissionAnswer.Ask)
            {
                Record(permission, answer == PermissionAnswer.Allow);
                request.Next++;
                continue;
            }

            // The system dialog takes the foreground, as on a phone.
            Engine.Current.SetPaused(true);
            ServiceOverlays.Current.Show(new PermissionDialogOverlay(permission, QuestionFor(permission), granted => After(0d, () =>
            {
                Record(permission, granted);
                Engine.Current.SetPaused(false);
                request.Next++;
                Continue(request);
            })));
            return;
        }

        var results = request.Permissions.Select(p => CheckSelfPermission(CurrentActivity, p)).ToArray();
        asking = null;
        Deliver(() => RequestPermissionsResult?.Invoke(request.Code, request.Permissions, results));
        if (pending.Count > 0)
        {
            After(0d, AskNext);
        }
    }

    private bool DeniedForGood(string permission) => Records.TryGetValue(permission, out var record) && !record.Granted && record.Denials >= 2;

    private void Record(string permission, bool granted)
    {
        var record = Records.TryGetValue(permission, out var existing) ? existing : new PermissionRecord();
        record.Granted = granted;
        if (!granted)
        {
            record.Denials++;
        }

        Records[permission] = record;
        SimulatorFiles.TryWriteAll(SimulatorFiles.PathOf(PermissionsFile), JsonSerializer.Serialize(Records, SimulatorFiles.Json));
    }

    private static Dictionary<string, PermissionRecord> Load()
    {
        var path = SimulatorFiles.PathOf(PermissionsFile);
        if (!File.Exists(path))
        {
            return new Dictionary<string, PermissionRecord>(StringComparer.Ordinal);
        }

        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, PermissionRecord>>(DataFile.ReadAllBytes(path), SimulatorFiles.Json);
            return new Dictionary<string, PermissionRecord>(read ?? [], StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Permissions: {path} could not be read ({e.Message}); every permission counts as never asked.");
            return new Dictionary<string, PermissionRecord>(StringComparer.Ordinal);
        }
    }

    private static string QuestionFor(string permission)
    {
        var name = Application.ProductName;
        return permission == PostNotifications
            ? $"Allow {name} to send you notifications?"
            : $"Allow {name} to use {permission[(permission.LastIndexOf('.') + 1)..].Replace('_', ' ').ToLowerInvariant()}?";
    }

    private sealed class Request(string[] permissions, int code)
    {
        public string[] Permissions { get; } = permissions;

        public int Code { get; } = code;

        public int Next { get; set; }
    }

    private sealed class PermissionRecord
    {
        public bool Granted { get; set; }

        public int Denials { get; set; }
    }
}
