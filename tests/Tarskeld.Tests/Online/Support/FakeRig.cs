using Engine;

namespace Tarskeld.Tests.Online.Support;

using ZR.Network;

/// <summary>A game socket on a <see cref="FakeTransport"/>, optionally through the verify handshake already.</summary>
public sealed class FakeRig : IDisposable
{
    public FakeRig(bool handshake = true)
    {
        GameSocket.TransportFactory = (url, _) => Transport;
        Socket = new GameObject("GameSocket").AddComponent<GameSocket>();
        Socket.reconnectWait = 0.1f;
        Socket.OnOpen += () => Events.Add("open");
        Socket.OnReconnect += () => Events.Add("reconnect");
        Socket.OnClose += code => Events.Add("close " + code);
        Socket.Connect(Transport.Url, new[] { "game" });
        if (handshake) Handshake();
    }

    public OnlineWorld W { get; } = new();
    public FakeTransport Transport { get; } = new();
    public GameSocket Socket { get; }
    public List<string> Events { get; } = new();

    /// <summary>Opens the connection and answers its verify with "ack" and "connected".</summary>
    public void Handshake(string playerId = "p1")
    {
        Transport.Open();
        W.Step();
        var verify = Transport.Envelopes().Last(e => e.type == "verify");
        Transport.Ack(verify.sequence);
        Transport.Connected(playerId);
        W.Step();
    }

    /// <summary>Drops the connection and steps until the socket has connected again and verified.</summary>
    public void Reconnect(ushort code = 1006)
    {
        int connects = Transport.Connects;
        if (Transport.State != ZR.Network.SocketState.Closed) Transport.Drop(code);
        W.StepUntil(() => Transport.Connects > connects, "reconnect attempt");
        Handshake();
    }

    public void Dispose() => W.Dispose();
}
