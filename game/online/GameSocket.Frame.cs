using System.Collections;
using Engine;

namespace ZR.Network;

public partial class GameSocket
{
    /// <summary>
    /// The per-frame pass: an opened connection sends its verify, one close event is raised, a closed connection that
    /// asks for it is reconnected, the keep-alive runs, and received texts are dispatched.
    /// </summary>
    protected override void Update()
    {
        FlushPendingLogs();
        HandleOpen();
        RaiseOneClose();
        CheckReconnect();
        KeepAlive();
        ProcessIncomingMessageQueue();
        FlushPendingLogs();
    }

    void HandleOpen()
    {
        lock (_gate)
        {
            if (!_openPending) return;
            _openPending = false;
            _open = true;
            _connectionSerial++;
        }
        SendVerify();
    }

    void RaiseOneClose()
    {
        ushort code;
        lock (_gate)
        {
            if (closeQueue.Count == 0) return;
            code = closeQueue.Dequeue();
        }
        OnClose?.Invoke(code);
    }

    void CheckReconnect()
    {
        int attempt;
        bool giveUp;
        lock (_gate)
        {
            if (!retry || !closeUnanswered || reconnecting || ws is not { State: SocketState.Closed }) return;
            closeUnanswered = false;
            attempt = retryAttempts++;
            giveUp = retryAttempts > maxReconnectAttempts;
            if (giveUp) retry = false;
        }
        GameDebug.Log("<color=green>GameSocketReconnect</color> Attempt " + attempt);
        if (giveUp) EventManager.Trigger(TIMEOUT_EVENT, Array.Empty<object>());
        else StartRoutine(Reconnect());
    }

    /// <summary>
    /// Waits on the world's clock, then connects the same transport again; nothing when it was replaced meanwhile.
    /// The clock, not the frames' deltas: a world that steps frames faster than time passes (the battle tool)
    /// still gives the server its real seconds to come back.
    /// </summary>
    IEnumerator Reconnect()
    {
        Listener? before;
        lock (_gate)
        {
            reconnecting = true;
            before = _listener;
        }
        yield return ClockWait.Seconds(reconnectWait);
        ISocketTransport? transport;
        lock (_gate)
        {
            transport = _listener == before ? ws : null;
            if (transport == null) reconnecting = false;
        }
        transport?.ConnectAsync();
    }

    void KeepAlive()
    {
        if (!_open || !PingServer || ws == null) return;
        bool due;
        lock (_gate)
        {
            pingTime += Time.DeltaTime;
            due = pingTime >= pingDuration;
        }
        if (due) Ping();
    }
}
