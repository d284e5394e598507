using Engine;
using ZR.Tech;

namespace ZR.Network;

public partial class GameSocket
{
    /// <summary>Texts held for a handler at most; past it the oldest are dropped.</summary>
    public const int MaxHeldMessages = 1024;

    /// <summary>
    /// Dispatches the held texts in arrival order while the connection is open. A text no handler takes stays held
    /// (up to <see cref="MaxHeldMessages"/>) and is offered again in the next pass. A failing callback or handler
    /// ends the pass; its text is consumed.
    /// </summary>
    void ProcessIncomingMessageQueue()
    {
        string[] held;
        lock (_gate)
        {
            if (!_open || incomingMessages.Count == 0) return;
            held = incomingMessages.ToArray();
        }
        var consumed = new List<int>();
        try
        {
            for (int i = 0; i < held.Length && _open; i++)
            {
                var outcome = Offer(held[i]);
                if (outcome != Outcome.Held) consumed.Add(i);
                if (outcome == Outcome.Failed) break;
            }
        }
        finally
        {
            int dropped = 0;
            lock (_gate)
            {
                for (int k = consumed.Count - 1; k >= 0; k--) incomingMessages.RemoveAt(consumed[k]);
                if (incomingMessages.Count > MaxHeldMessages)
                {
                    dropped = incomingMessages.Count - MaxHeldMessages;
                    incomingMessages.RemoveRange(0, dropped);
                }
            }
            if (dropped > 0) GameDebug.LogWarning($"GameSocket dropped the {dropped} oldest held message(s) no handler took");
        }
    }

    enum Outcome { Held, Consumed, Failed }

    Outcome Offer(string text)
    {
        if (text.Length > 0 && text[0] == '!')
        {
            ProcessControlMessage(text);
            return Outcome.Consumed;
        }
        if (!SocketJson.TryRead(text, out var msg, out var error))
        {
            GameDebug.LogError($"GameSocket dropped an unreadable message ({text.Length} characters): {error}");
            return Outcome.Consumed;
        }
        if (IgnoreMessage(msg))
        {
            GameDebug.Log("<color=green>Ignoring seen message</color> " + LogRedaction.Redact(text));
            return Outcome.Consumed;
        }
        bool taken;
        try
        {
            taken = ProcessIncomingMessage(msg, text);
        }
        catch (Exception e)
        {
            // consumed all the same: a message whose handler throws would otherwise fail in every frame
            Remember(msg);
            Log.Error($"GameSocket: handling \"{msg.type}\" #{msg.sequence} failed: {e}");
            return Outcome.Failed;
        }
        if (taken) Remember(msg);
        return taken ? Outcome.Consumed : Outcome.Held;
    }

    bool IgnoreMessage(SocketMessage msg) => msg.messageId.Length > 0 && processedMessages.Contains(msg.messageId);

    void Remember(SocketMessage msg)
    {
        if (msg.messageId.Length > 0) processedMessages.Add(msg.messageId);
    }

    void ProcessControlMessage(string text)
    {
        if (text.AsSpan(1).SequenceEqual("pong")) RecordPing();
    }

    void RecordPing() => S.Value.PingMS = (int)(Clock.Provider.GetUtcNow() - sendTime).TotalMilliseconds;

    /// <summary>Dispatches one envelope by type; returns whether it was taken.</summary>
    public virtual bool ProcessIncomingMessage(SocketMessage msg, string raw)
    {
        switch (msg.type)
        {
            case "connected":
                OnConnected(msg);
                EmitSocketMessage(msg);
                return true;
            case "ack":
                Acknowledge(msg);
                return true;
            case "response" when TakeCallback(msg.sequence) is { } pending:
                var result = msg.code < SocketResult.STATUS_BAD_REQUEST ? null : new SocketResult(msg.code, pending.Route) { reason = ErrorWords.ReasonIn(msg.payload) };
                try
                {
                    pending.Callback(result, msg);
                }
                finally
                {
                    ReleaseAfterSignIn(msg.sequence);
                }
                return true;
            case "response" when !HasHandler("response"):
                // its callback was cleared (the caller gave up): nothing will ever take it
                GameDebug.LogWarning("GameSocket dropped a response nobody waits for: #" + msg.sequence);
                ReleaseAfterSignIn(msg.sequence);
                return true;
            default:
                return EmitSocketMessage(msg);
        }
    }

    PendingReply? TakeCallback(int sequence)
    {
        lock (_gate)
        {
            if (!responseCallbacks.Remove(sequence, out var pending)) return null;
            return pending;
        }
    }

    bool HasHandler(string type) => handlers.ContainsKey(type);

    void Acknowledge(SocketMessage ack)
    {
        SocketMessage? found = null;
        lock (_gate)
        {
            int index = outgoingMessages.FindIndex(m => m.sequence == ack.sequence);
            if (index >= 0)
            {
                found = outgoingMessages[index];
                outgoingMessages.RemoveAt(index);
                found.messageId = ack.messageId;
                deliveredMessages.Add(found);
                if (deliveredMessages.Count > MaxDeliveredMessages) deliveredMessages.RemoveAt(0);
            }
        }
        if (found == null) GameDebug.Log("<color=red>GameSocketACK</color> could not find msg for ACK: " + ack.sequence);
    }

    /// <summary>Calls the handlers of the envelope's type; false when none is subscribed.</summary>
    bool EmitSocketMessage(SocketMessage msg)
    {
        if (msg.type == null || !handlers.TryGetValue(msg.type, out var handler)) return false;
        handler(msg);
        return true;
    }

    /// <summary>
    /// "connected": the player id, then the envelopes that have not gone out on this connection yet are sent, in
    /// order, and <see cref="OnReconnect"/> or <see cref="OnOpen"/> is raised.
    /// </summary>
    void OnConnected(SocketMessage msg)
    {
        var body = SocketJson.ReadOrDefault<SessionMessage>(msg.payload);
        PlayerID = body.senderID ?? "";
        GameDebug.LogFormat("<color=green>GameSocketConnected</color> setting client id to: {0}", PlayerID);
        bool wasReconnecting;
        List<SocketMessage> waiting;
        lock (_gate)
        {
            authorised = true;
            wasReconnecting = reconnecting;
            if (reconnecting)
            {
                reconnecting = false;
                retryAttempts = 0;
            }
            // a verify still waiting belongs to a connection that is gone
            outgoingMessages.RemoveAll(m => m.type == "verify");
            // behind an unanswered sign-in only the sign-in goes again; the rest waits for its answer
            waiting = outgoingMessages
                .Where(m => m.sentOn != _connectionSerial && (signInPending < 0 || m.sequence <= signInPending)).ToList();
        }
        foreach (var envelope in waiting) Resend(envelope);
        if (wasReconnecting) OnReconnect?.Invoke();
        else OnOpen?.Invoke();
    }
}
