namespace ZR.Network;

/// <summary>
/// One envelope of the game connection: one JSON object per text frame, keys in field order. The payload is the
/// body's JSON text carried as a JSON string.
/// </summary>
public sealed class SocketMessage
{
    public string? type;
    public string? method;
    public long code = SocketResult.STATUS_OK;
    public int sequence;
    public string messageId = "";
    public string payload = "";

    /// <summary>Serial of the connection this envelope last went out on; 0 while it never went out.</summary>
    internal long sentOn;

    public SocketMessage() { }

    public SocketMessage(string type) => this.type = type;
}
