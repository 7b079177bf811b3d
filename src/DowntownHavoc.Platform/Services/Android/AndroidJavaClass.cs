using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Services.Android;

/// <summary>
/// A Java class reached through the bridge. The simulated Android side knows the classes the game uses:
/// <c>android.os.Build$VERSION</c> (SDK_INT, RELEASE), <c>android.os.Build</c> (MODEL) and
/// <c>androidx.core.app.ActivityCompat</c> (checkSelfPermission, requestPermissions); anything else throws
/// <see cref="AndroidJavaException"/>, as a missing class or member does on a phone.
/// </summary>
public sealed class AndroidJavaClass(string className) : AndroidJavaObject(className)
{
    /// <summary>Reads a static field.</summary>
    public T GetStatic<T>(string fieldName)
    {
        object? value = (ClassName, fieldName) switch
        {
            ("android.os.Build$VERSION", "SDK_INT") => DeviceInfo.Current.ApiLevel,
            ("android.os.Build$VERSION", "RELEASE") => ReleaseOf(DeviceInfo.Current.ApiLevel),
            ("android.os.Build", "MODEL") => DeviceInfo.Current.DeviceModel,
            _ => throw new AndroidJavaException($"java.lang.NoSuchFieldError: no static field \"{fieldName}\" in class \"{ClassName}\""),
        };
        return value is T typed ? typed : throw new AndroidJavaException($"java.lang.ClassCastException: {ClassName}.{fieldName} is not a {typeof(T).Name}");
    }

    /// <summary>Calls a static method that returns a value.</summary>
    public T CallStatic<T>(string methodName, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        object? value = (ClassName, methodName) switch
        {
            ("androidx.core.app.ActivityCompat", "checkSelfPermission") when args is [AndroidJavaObject activity, string permission]
                => AndroidBridge.Current.CheckSelfPermission(activity, permission),
            _ => throw NoMethod(methodName, args),
        };
        return value is T typed ? typed : throw new AndroidJavaException($"java.lang.ClassCastException: {ClassName}.{methodName} does not return a {typeof(T).Name}");
    }

    /// <summary>Calls a static method without a result.</summary>
    public void CallStatic(string methodName, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        switch (ClassName, methodName)
        {
            case ("androidx.core.app.ActivityCompat", "requestPermissions") when args is [AndroidJavaObject activity, string[] permissions, int requestCode]:
                AndroidBridge.Current.RequestPermissions(activity, permissions, requestCode);
                break;
            default:
                throw NoMethod(methodName, args);
        }
    }

    private AndroidJavaException NoMethod(string methodName, object?[] args)
        => new($"java.lang.NoSuchMethodError: no static method \"{methodName}\" with {args.Length} argument(s) in class \"{ClassName}\"");

    private static string ReleaseOf(int apiLevel) => apiLevel switch
    {
        >= 36 => "16",
        35 => "15",
        34 => "14",
        33 => "13",
        32 => "12L",
        31 => "12",
        30 => "11",
        29 => "10",
        28 => "9",
        27 => "8.1",
        26 => "8.0",
        25 => "7.1",
        24 => "7.0",
        23 => "6.0",
        22 => "5.1",
        _ => "5.0",
    };
}
