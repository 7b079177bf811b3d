/*
 * Tests whether a routing table in the text format of Linux counts as a network connection.
 * HasRoute is given raw bytes, including tables cut short, and an instance of MachineNetwork reads
 * a file that the test rewrites between two readings.
 */
using System.Text;
using DowntownHavoc.Platform.Services.Device;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class MachineNetworkTests
{
    private const string Header = "Iface\tDestination\tGateway \tFlags\tRefCnt\tUse\tMetric\tMask\t\tMTU\tWindow\tIRTT\n";
    private const string Eth0 = "eth0\t00000000\t010200C0\t0003\t0\t0\t0\t00000000\t0\t0\t0\n";
    private const string Loopback = "lo\t0000007F\t00000000\t0001\t0\t0\t0\t000000FF\t0\t0\t0\n";

    /// <summary>
    /// A route counts once its interface name is complete, that is, once the tab after it has been
    /// read. So "wlan0" alone is not enough, but "wlan0" with a tab and half a row is.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(Header, false)]
    [InlineData(Header + Loopback, false)]
    [InlineData(Header + Eth0, true)]
    [InlineData(Header + Loopback + Eth0, true)]
    [InlineData(Header + "wlan0\t000200C0", true)] // cut off by the buffer after the interface
    [InlineData(Header + "wlan0", false)] // cut off inside the interface name: not yet a route
    [InlineData("eth0\t00000000\t010200C0\t0003", false)] // no header line: nothing can be trusted
    public void A_route_over_an_interface_other_than_the_loopback_means_a_network(string table, bool expected)
        => Assert.Equal(expected, MachineNetwork.HasRoute(Encoding.ASCII.GetBytes(table)));

    [Fact]
    public void Each_reading_sees_the_table_as_it_is_now_without_allocating()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        var file = Path.Combine(temp.Path, "route");
        File.WriteAllText(file, Header + Eth0);
        using (var network = new MachineNetwork(file))
        {
            // This first reading also gets one-time allocations out of the way before the
            // measurement.
            Assert.True(network.IsAvailable());

            File.WriteAllText(file, Header + Loopback);
            // Taken after the file is rewritten, since writing allocates. The result goes into a
            // local so that only IsAvailable lies between the two counts.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var available = network.IsAvailable();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(available);
        }
    }
}
