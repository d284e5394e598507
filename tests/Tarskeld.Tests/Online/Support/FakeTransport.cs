using System.Text.Json.Nodes;

namespace Tarskeld.Tests.Online.Support;

using ZR.Network;

/// <summary>
/// A transport the test drives: it records what the socket sends and raises open, messages and closes when told,
/// as the server's side of the wire would.
/// </summary>
public sealed class FakeTransport : ISocketTransport
{
    /// <summary>
    /// Null before Attach and after Detach; events raised then are silently lost, though State
    /// still changes.
    /// </summary>
    ISocketEvents? _events;
    int _ids;

    public FakeTransport(string url = "ws://fake") => Url = url;

    public string Url { get; }
    public SocketState State { get; private set; } = SocketState.Closed;
    public int Connects { get; private set; }
    public bool Detached { get; private set; }
    /// <summary>Open at once on every connect.</summary>
    public bool AutoOpen { get; set; }
    /// <summary>Fail every connect with a close below 4000.</summary>
    public bool FailConnects { get; set; }
    /// <summary>A failed connect reports its error and is closed at once, but its close event waits for
    /// <see cref="ReleaseClose"/>, as a transport's thread can be between the two.</summary>
    public bool HoldCloses { get; set; }
    public int HeldCloses { get; private set; }
    public List<string> Sent { get; } = new();
    /// <summary>
    /// Keeps the code as requested, so null records a close without one.
    /// </summary>
    public List<ushort?> CloseRequests { get; } = new();

    public void Attach(ISocketEvents events) => _events = events;

    public void Detach()
    {
        Detached = true;
        _events = null;
    }

    public void ConnectAsync()
    {
        Connects++;
        State = SocketState.Connecting;
        if (FailConnects && HoldCloses)
        {
            _events?.OnError("refused");
            State = SocketState.Closed;
            HeldCloses++;
        }
        else if (FailConnects) Drop(1006);
        else if (AutoOpen) Open();
    }

    public void SendAsync(string text, Action<Exception?>? done)
    {
        // A text refused here is not added to Sent, so Sent holds only what went out on an open
        // connection.
        if (State != SocketState.Open)
        {
            done?.Invoke(new InvalidOperationException("closed"));
            return;
        }
        Sent.Add(text);
        done?.Invoke(null);
    }

    public void CloseAsync(ushort? code, string reason = "")
    {
        CloseRequests.Add(code);
        // 1005 is the WebSocket code for a close that carried no status.
        Drop(code ?? 1005);
    }

    public void Open()
    {
        // Set before the event so that a listener can already send from within OnOpen.
        State = SocketState.Open;
        _events?.OnOpen();
    }

    public void Drop(ushort code)
    {
        State = SocketState.Closed;
        _events?.OnClose(code, "test", false);
    }

    public void ReleaseClose()
    {
        if (HeldCloses == 0) throw new InvalidOperationException("no close is held");
        HeldCloses--;
        _events?.OnClose(1006, "test", false);
    }

    public void Receive(string text) => _events?.OnMessage(text);

    /// <summary>Sent envelopes (control texts left out), parsed.</summary>
    public List<SocketMessage> Envelopes() =>
        Sent.Where(t => !t.StartsWith('!')).Select(t => SocketJson.TryRead(t, out var m, out _) ? m : throw new InvalidOperationException(t)).ToList();

    public string NextId() => "id-" + ++_ids;

    /// <summary>
    /// Passing an id lets a test deliver the same message twice; otherwise each gets a new one,
    /// starting with "id-1".
    /// </summary>
    public void Ack(int sequence, string? id = null) =>
        Receive(Envelope("ack", sequence, id ?? NextId(), 200, ""));

    public void Respond(int sequence, long code = 200, string payload = "{}", string? id = null) =>
        Receive(Envelope("response", sequence, id ?? NextId(), code, payload));

    /// <summary>
    /// Sequence 0 is used because a push answers no request.
    /// </summary>
    public void Push(string type, string payload, string? id = null) => Receive(Envelope(type, 0, id ?? NextId(), 200, payload));

    public void Connected(string playerId = "p1", int features = 0) =>
        Push("connected", new JsonObject { ["sessionID"] = "", ["senderID"] = playerId, ["features"] = features }.ToJsonString());

    /// <summary>
    /// The payload is embedded as a string, not as nested JSON, so its quotes are escaped: {"a":1}
    /// travels as "{\"a\":1}" and must be parsed a second time.
    /// </summary>
    public static string Envelope(string type, int sequence, string id, long code, string payload) => new JsonObject
    {
        ["type"] = type,
        ["method"] = "",
        ["code"] = code,
        ["sequence"] = sequence,
        ["messageId"] = id,
        ["payload"] = payload,
    }.ToJsonString();
}
