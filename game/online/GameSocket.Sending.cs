using Engine;
using ZR.Tech;

namespace ZR.Network;

public partial class GameSocket
{
    /// <summary>
    /// Sends an envelope with the next sequence; it stays in the outgoing list until its "ack". While the connection
    /// is not open it waits there and goes out after the next "connected"; behind an unanswered sign-in it waits until
    /// that answer was handled. Returns the sequence.
    /// </summary>
    public int Send(SocketMessage msg, SocketResponseDelegate? callback = null)
    {
        ArgumentNullException.ThrowIfNull(msg);
        bool open;
        bool held;
        int sequence;
        lock (_gate)
        {
            pingTime = 0f;
            msg.sequence = sequence = msgSequence++;
            outgoingMessages.Add(msg);
            if (callback != null) responseCallbacks[sequence] = new PendingReply(callback, msg.type ?? "");
            open = _open && ws != null;
            held = HeldBehindSignIn(msg);
        }
        if (held) return sequence;
        if (open) Transmit(msg);
        else GameDebug.LogWarning("tried to send socket message when state is " + StateText);
        return sequence;
    }

    /// <summary>Sends an envelope again, unchanged (same sequence, same callback).</summary>
    public void Resend(SocketMessage msg)
    {
        if (_open && ws != null) Transmit(msg);
        else GameDebug.LogWarning("tried to send socket message when state is " + StateText);
    }

    /// <summary>Sorts the list by sequence and resends the envelopes of the filter's types (all when the filter is empty).</summary>
    public void ResendMessages(List<SocketMessage> messages, IReadOnlyCollection<string>? filter)
    {
        var sorted = messages.OrderBy(m => m.sequence).ToList();
        messages.Clear();
        messages.AddRange(sorted);
        foreach (var msg in messages)
            if (filter == null || filter.Count == 0 || filter.Contains(msg.type ?? ""))
                Resend(msg);
    }

    void Transmit(SocketMessage msg)
    {
        var transport = ws;
        if (transport == null) return;
        string text = SocketJson.Write(msg);
        msg.sentOn = _connectionSerial;
        var type = msg.type;
        transport.SendAsync(text, error =>
        {
            if (error != null) LogLater(LogLevel.Error, "failed to send: " + type);
        });
    }

    /// <summary>The keep-alive: "!ping", answered by the server's "!pong".</summary>
    public void Ping()
    {
        lock (_gate) pingTime = 0f;
        var transport = ws;
        if (_open && transport != null)
        {
            sendTime = Clock.Provider.GetUtcNow();
            transport.SendAsync("!ping", error =>
            {
                if (error != null) LogLater(LogLevel.Error, "failed to ping");
            });
        }
        else GameDebug.LogWarning("tried to ping when state is " + StateText);
    }

    /// <summary>The verify handshake on a connection that just opened.</summary>
    void SendVerify()
    {
        var verify = new VerifyMessage
        {
            platform = CurrentBundleVersion.platform,
            version = CurrentBundleVersion.version,
            build = Build.ToString(System.Globalization.CultureInfo.InvariantCulture),
            token = global::Api.GetToken(),
            playerID = PlayerID ?? "",
            sessionID = SessionID ?? "",
        };
        Send(new SocketMessage("verify") { method = "GET", payload = SocketJson.Body(verify) });
    }

    /// <summary>Tells the server whether the client is idle or busy; nothing unless connected.</summary>
    public static void UpdateState(ClientState state)
    {
        if (!IsConnected()) return;
        Put("player/state", new StateUpdate { state = (int)state });
    }
}
