namespace ZR.Network;

/// <summary>What the client tells the server it is doing ("player/state").</summary>
public enum ClientState
{
    Idle = 0,
    Busy = 1,
}
