
namespace Tarskeld.Tests.Online.Support;

using ZR.Network;

/// <summary>The real WebSocket transport with a hand on the wire: it can lose received texts and alter sent ones.</summary>
public sealed class LossyTransport : ISocketTransport, ISocketEvents
{
    readonly WebSocketTransport _inner;
    ISocketEvents? _outer;
    int _dropped;

    public LossyTransport(string url, string[] protocols)
    {
        _inner = new WebSocketTransport(url, protocols);
        _inner.Attach(this);
    }

    /// <summary>Received texts for which this is true never reach the socket.</summary>
    public volatile Func<string, bool>? DropIncoming;
    /// <summary>Sent texts go out as this makes them.</summary>
    public volatile Func<string, string>? RewriteOutgoing;

    public int Dropped => Volatile.Read(ref _dropped);
    public int Connects { get; private set; }

    public string Url => _inner.Url;
    public SocketState State => _inner.State;
    public void Attach(ISocketEvents events) => _outer = events;

    public void Detach()
    {
        _outer = null;
        _inner.Detach();
    }

    public void ConnectAsync()
    {
        Connects++;
        _inner.ConnectAsync();
    }

    public void SendAsync(string text, Action<Exception?>? done) => _inner.SendAsync(RewriteOutgoing?.Invoke(text) ?? text, done);
    public void CloseAsync(ushort? code, string reason = "") => _inner.CloseAsync(code, reason);

    public void OnOpen() => _outer?.OnOpen();

    public void OnMessage(string text)
    {
        if (DropIncoming?.Invoke(text) == true)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        _outer?.OnMessage(text);
    }

    public void OnClose(ushort code, string reason, bool wasClean) => _outer?.OnClose(code, reason, wasClean);
    public void OnError(string message) => _outer?.OnError(message);
}
