namespace ZR.Network;

/// <summary>Payload of "connected": the player id in <see cref="SessionMessage.senderID"/> and the server's feature flags.</summary>
public class ConnectionMessage : SessionMessage
{
    public int features;
}
