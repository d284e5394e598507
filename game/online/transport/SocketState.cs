namespace ZR.Network;

/// <summary>State of one connection of a transport.</summary>
public enum SocketState
{
    Closed = 0,
    Connecting = 1,
    Open = 2,
    Closing = 3,
}
