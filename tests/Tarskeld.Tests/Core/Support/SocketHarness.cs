using Engine;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Core.Support;

using ZR.Network;

/// <summary>
/// Every game socket of the current world goes over a <see cref="FakeTransport"/> the test plays the server on:
/// it completes the handshake and answers requests in the order they were sent.
/// </summary>
public sealed class SocketHarness
{
    readonly World _world;
    readonly HashSet<int> _answered = new();

    public SocketHarness(World world)
    {
        _world = world;
        GameSocket.TransportFactory = (url, _) =>
        {
            Urls.Add(url);
            return Transport;
        };
    }

    public FakeTransport Transport { get; } = new();
    public List<string> Urls { get; } = new();

    /// <summary>A socket made here and connected through the handshake.</summary>
    public GameSocket Connect()
    {
        var socket = new GameObject("GameSocket").AddComponent<GameSocket>();
        socket.Connect(Transport.Url, new[] { "game" });
        Handshake();
        return socket;
    }

    /// <summary>Opens the connection, acknowledges its verify and sends "connected".</summary>
    public void Handshake(int features = 0)
    {
        Transport.Open();
        _world.StepFrames(1);
        var verify = Transport.Envelopes().Last(e => e.type == "verify");
        Transport.Ack(verify.sequence);
        _answered.Add(verify.sequence);
        Transport.Connected(features: features);
        _world.StepFrames(1);
    }

    /// <summary>Requests sent and not answered yet, oldest first (the handshake's verify left out).</summary>
    public List<SocketMessage> Pending() =>
        Transport.Envelopes().Where(e => e.type != "verify" && !_answered.Contains(e.sequence))
            .GroupBy(e => e.sequence).Select(g => g.First()).ToList();

    public SocketMessage Last => Transport.Envelopes().Last(e => e.type != "verify");

    /// <summary>Answers the oldest unanswered request (ack, then response) and runs the frame that reads it.</summary>
    public void Respond(long code, string payload)
    {
        var request = Pending().FirstOrDefault() ?? throw new InvalidOperationException("no request waits for a reply");
        _answered.Add(request.sequence);
        Transport.Ack(request.sequence);
        Transport.Respond(request.sequence, code, payload);
        _world.StepFrames(1);
    }
}
