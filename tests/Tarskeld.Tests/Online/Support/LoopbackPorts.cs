using System.Net;
using System.Net.Sockets;

namespace Tarskeld.Tests.Online.Support;

/// <summary>
/// Ports for servers that tests start by number. A port asked of the system (bind to 0) is free only until it is
/// let go: any later bind to 0, here or in the server tests' process running beside, may be handed it before the
/// test's server takes it, and a probe of it may even connect to itself. These come from below the system's
/// ephemeral range, so no bind to 0 and no outgoing connection ever takes one, and none is handed out twice in a run.
/// </summary>
public static class LoopbackPorts
{
    public const int First = 20000;
    /// <summary>Below the system's ephemeral range (from 32768 on Linux, 49152 elsewhere).</summary>
    public const int End = 32000;

    static int _next = First + Environment.ProcessId % 600 * 20 - 1;

    /// <summary>The next port of the run that nothing listens on now.</summary>
    public static int Next()
    {
        for (int tries = 0; tries < End - First; tries++)
        {
            int port = First + (Interlocked.Increment(ref _next) - First) % (End - First);
            if (Free(port)) return port;
        }
        throw new InvalidOperationException($"no free loopback port in {First}-{End}");
    }

    static bool Free(int port)
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
