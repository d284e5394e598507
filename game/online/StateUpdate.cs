namespace ZR.Network;

/// <summary>Payload of "player/state": a <see cref="ClientState"/> as an integer.</summary>
public sealed class StateUpdate
{
    public int state;
}
