using System.Net;
using System.Net.Sockets;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

/// <summary>Ports handed to servers that start later by number cannot be taken meanwhile by a bind to 0.</summary>
public sealed class LoopbackPortsTests
{
    [Fact]
    public void Ports_lie_below_the_ephemeral_range_differ_and_skip_one_that_is_listened_on()
    {
        int[] range = File.Exists("/proc/sys/net/ipv4/ip_local_port_range")
            ? File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray()
            : [49152, 65535];
        var first = LoopbackPorts.Next();
        // the port after it taken by a listener: the next one handed out is another
        using var listener = new TcpListener(IPAddress.Loopback, first + 1);
        bool held = TryStart(listener);
        var ports = Enumerable.Range(0, 50).Select(_ => LoopbackPorts.Next()).Prepend(first).ToList();

        Assert.Equal(ports.Count, ports.Distinct().Count());
        Assert.All(ports, p => Assert.InRange(p, LoopbackPorts.First, range[0] - 1));
        if (held) Assert.DoesNotContain(first + 1, ports);
    }

    static bool TryStart(TcpListener listener)
    {
        try { listener.Start(); return true; }
        catch (SocketException) { return false; }
    }
}
