using System.Net.NetworkInformation;
using Microsoft.Win32.SafeHandles;

namespace DowntownHavoc.Platform.Services.Device;

/// <summary>
/// Whether the machine has a network: on Linux, whether the kernel's route table holds a route over an
/// interface other than the loopback (an interface that is up with an address); elsewhere the framework's
/// own answer.
/// </summary>
public sealed class MachineNetwork : IDisposable
{
    /// <summary>The kernel's route table.</summary>
    public const string RouteTablePath = "/proc/net/route";

    // PERF: the framework's answer walks every interface and its files (tens of kilobytes of garbage and
    // a few hundred microseconds); one positioned read of the route table into a kept buffer costs neither.
    private readonly byte[] buffer = new byte[4096];
    private readonly SafeFileHandle? routes;

    /// <summary>Opens the route table where there is one.</summary>
    public MachineNetwork(string routeTablePath = RouteTablePath)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            routes = File.OpenHandle(routeTablePath, FileMode.Open, FileAccess.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            routes = null;
        }
    }

    /// <summary>True when the machine can reach a network.</summary>
    public bool IsAvailable()
    {
        if (routes is not null)
        {
            try
            {
                // The first buffer holds the header and the first routes: one route is enough.
                var read = RandomAccess.Read(routes, buffer, 0);
                return HasRoute(buffer.AsSpan(0, read));
            }
            catch (IOException)
            {
            }
        }

        return NetworkInterface.GetIsNetworkAvailable();
    }

    /// <summary>True when the route table text holds a route over an interface other than "lo".</summary>
    public static bool HasRoute(ReadOnlySpan<byte> table)
    {
        var header = table.IndexOf((byte)'\n');
        if (header < 0)
        {
            return false;
        }

        var rest = table[(header + 1)..];
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            var tab = line.IndexOf((byte)'\t');

            // A line cut off by the buffer still names its interface before its first tab.
            if (tab > 0 && !line[..tab].SequenceEqual("lo"u8))
            {
                return true;
            }

            rest = end < 0 ? [] : rest[(end + 1)..];
        }

        return false;
    }

    /// <inheritdoc />
    public void Dispose() => routes?.Dispose();
}
