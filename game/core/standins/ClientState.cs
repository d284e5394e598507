/// <summary>What the client tells the server it is doing.</summary>
public enum ClientState
{
    Idle = 0,
    Busy = 1,
}
