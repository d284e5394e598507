namespace ZR.Network;

/// <summary>
/// The WebSocket client under the game socket: one address and subprotocol list, connected again and again by
/// <see cref="ConnectAsync"/>. Events go to the attached listener until <see cref="Detach"/>.
/// </summary>
public interface ISocketTransport
{
    string Url { get; }
    SocketState State { get; }
    void Attach(ISocketEvents events);
    /// <summary>Stops every event and drops the connection without a close handshake.</summary>
    void Detach();
    /// <summary>Starts a connection; ends in an open event or a close event.</summary>
    void ConnectAsync();
    /// <summary>Queues one text frame; frames go out in call order. <paramref name="done"/> gets the failure or null.</summary>
    void SendAsync(string text, Action<Exception?>? done);
    /// <summary>Closes with a code, or with none (the close then reports a code below 4000).</summary>
    void CloseAsync(ushort? code, string reason = "");
}
