/*
 * Hands transport events over to the per-frame pass. A Listener passes itself along with each
 * event, so the handlers can compare it with _listener under _gate and drop events from a
 * connection that Connect or Cleanup has replaced. Opens, texts, close codes and log lines are
 * only recorded here; Update takes them out later, flushing the logs first and last.
 */
using Engine;

namespace ZR.Network;

public partial class GameSocket
{
    /// <summary>Receives one connection's transport events; a replaced listener is ignored.</summary>
    sealed class Listener : ISocketEvents
    {
        readonly GameSocket _socket;
        public Listener(GameSocket socket) => _socket = socket;
        public void OnOpen() => _socket.Ws_OnOpen(this);
        public void OnMessage(string text) => _socket.Ws_OnMessage(this, text);
        public void OnClose(ushort code, string reason, bool wasClean) => _socket.Ws_OnClose(this, code, reason, wasClean);
        public void OnError(string message) => _socket.Ws_OnError(this, message);
    }

    // The transport's threads: record and flag only; the per-frame pass does the rest.

    void Ws_OnOpen(Listener from)
    {
        lock (_gate)
        {
            if (from != _listener) return;
            // _open stays false until HandleOpen consumes this flag, raises the connection serial
            // and sends the verify.
            _openPending = true;
        }
    }

    void Ws_OnMessage(Listener from, string text)
    {
        lock (_gate)
        {
            if (from != _listener) return;
            QueueMessage(text);
        }
    }

    void Ws_OnClose(Listener from, ushort code, string reason, bool wasClean)
    {
        lock (_gate)
        {
            if (from != _listener) return;
            authorised = false;
            // CheckReconnect does nothing while this is set, so a failed attempt's close must
            // clear it before another can start.
            reconnecting = false;
            _open = false;
            _openPending = false;
            closeQueue.Enqueue(code);
            // Code 1006 allows a reconnection; 4000, which Disconnect sends, does not.
            retry = code < QUIT_CLOSE_CODE;
            closeUnanswered = true;
            pendingLogs.Add((LogLevel.Info,
                $"<color=green>GameSocketClose</color> Code: {code} Reason: {reason} WasClean: {(wasClean ? "True" : "False")}"));
        }
    }

    void Ws_OnError(Listener from, string message)
    {
        lock (_gate)
        {
            if (from != _listener) return;
            reconnecting = false;
            pendingLogs.Add((LogLevel.Error, "GameSocket Error: " + message));
        }
    }

    /// <summary>Adds a received text behind those already held.</summary>
    void QueueMessage(string text) => incomingMessages.Add(text);

    /// <summary>Writes the lines the transport's threads recorded, on the main thread through the game's log facade.</summary>
    void FlushPendingLogs()
    {
        (LogLevel Level, string Text)[] lines;
        lock (_gate)
        {
            if (pendingLogs.Count == 0) return;
            // Copied under the lock but written outside it, so logging never holds up the
            // transport's threads; lines added meanwhile wait for the next flush.
            lines = pendingLogs.ToArray();
            pendingLogs.Clear();
        }
        foreach (var (level, text) in lines)
        {
            if (level == LogLevel.Error) GameDebug.LogError(text);
            else if (level == LogLevel.Warning) GameDebug.LogWarning(text);
            else GameDebug.Log(text);
        }
    }

    /// <summary>
    /// Lets the completion callbacks of Transmit and Ping report a failure without calling
    /// GameDebug themselves.
    /// </summary>
    void LogLater(LogLevel level, string text)
    {
        lock (_gate) pendingLogs.Add((level, text));
    }
}
