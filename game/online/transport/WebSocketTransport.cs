using System.Net.WebSockets;

namespace ZR.Network;

/// <summary>
/// The platform WebSocket client (<see cref="ClientWebSocket"/>). Each connect makes a new client object with its own
/// receive thread; events of a replaced or detached connection are dropped.
/// </summary>
public sealed partial class WebSocketTransport : ISocketTransport
{
    internal const ushort NoStatus = 1005;
    internal const ushort Abnormal = 1006;
    internal const ushort TooBig = 1009;

    readonly object _gate = new();
    readonly string[] _protocols;
    Connection? _current;
    ISocketEvents? _events;

    public WebSocketTransport(string url, IEnumerable<string> protocols)
    {
        Url = url;
        _protocols = protocols.ToArray();
    }

    public string Url { get; }

    /// <summary>Largest text frame taken from the server.</summary>
    public int MaxMessageBytes { get; init; } = 16 * 1024 * 1024;

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a close waits for the server's answer before the connection is dropped.</summary>
    public TimeSpan CloseGrace { get; init; } = TimeSpan.FromSeconds(5);

    public SocketState State
    {
        get { lock (_gate) return _current?.State ?? SocketState.Closed; }
    }

    public void Attach(ISocketEvents events)
    {
        lock (_gate) _events = events;
    }

    public void Detach()
    {
        Connection? connection;
        lock (_gate)
        {
            _events = null;
            connection = _current;
            _current = null;
        }
        connection?.Abort();
    }

    public void ConnectAsync()
    {
        Connection? old;
        Connection next;
        lock (_gate)
        {
            old = _current;
            next = _current = new Connection(this);
        }
        old?.Abort();
        next.Start();
    }

    public void SendAsync(string text, Action<Exception?>? done)
    {
        var connection = Current;
        if (connection == null)
        {
            done?.Invoke(new InvalidOperationException("no connection"));
            return;
        }
        connection.Enqueue(new Outgoing(text, false, null, "", done));
    }

    public void CloseAsync(ushort? code, string reason = "") => Current?.Close(code, reason);

    Connection? Current
    {
        get { lock (_gate) return _current; }
    }

    /// <summary>Raises an event of the current connection to the attached listener.</summary>
    void Raise(Connection from, Action<ISocketEvents> raise)
    {
        ISocketEvents? events;
        lock (_gate)
        {
            if (from != _current) return;
            events = _events;
        }
        if (events != null) raise(events);
    }

    readonly record struct Outgoing(string? Text, bool IsClose, ushort? Code, string Reason, Action<Exception?>? Done);
}
