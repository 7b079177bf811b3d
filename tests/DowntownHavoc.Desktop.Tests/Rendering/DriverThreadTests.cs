/*
 * Checks on Linux that the request reaches the native environment and yields to an existing
 * setting. Each half clears the native variable, calls Request and reads the result back through
 * libc's getenv, because on Unix .NET's setter changes only the managed copy.
 */
using System.Runtime.InteropServices;
using DowntownHavoc.Desktop.Rendering;

namespace DowntownHavoc.Desktop.Tests.Rendering;

/// <summary>The driver reads the process's own environment, which .NET's managed copy does not reach.</summary>
public sealed class DriverThreadTests
{
    [Fact]
    public void Request_SetsTheVariableWhereTheDriverReadsIt_UnlessItIsAlreadySetEitherWay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var before = Environment.GetEnvironmentVariable(DriverThread.Variable);
        try
        {
            Environment.SetEnvironmentVariable(DriverThread.Variable, null);
            _ = UnsetEnv(DriverThread.Variable);
            DriverThread.Request();
            Assert.Equal("true", NativeValue());

            // A player's own choice (here "false") stands.
            _ = UnsetEnv(DriverThread.Variable);
            Environment.SetEnvironmentVariable(DriverThread.Variable, "false");
            DriverThread.Request();
            // Null proves that Request wrote nothing: "false" exists only in the managed copy, so
            // a native value could only have come from Request.
            Assert.Null(NativeValue());
        }
        finally
        {
            _ = UnsetEnv(DriverThread.Variable);
            Environment.SetEnvironmentVariable(DriverThread.Variable, before);
        }
    }

    private static string? NativeValue() => Marshal.PtrToStringUTF8(GetEnv(DriverThread.Variable));

    /// <summary>
    /// Returned as a raw pointer because libc owns the string; a string return type would make the
    /// marshaller free it.
    /// </summary>
    [DllImport("libc", EntryPoint = "getenv")]
    private static extern nint GetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
