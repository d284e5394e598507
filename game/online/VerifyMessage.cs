namespace ZR.Network;

/// <summary>Payload of "verify", the first envelope on every new connection.</summary>
public sealed class VerifyMessage
{
    public string platform = "";
    public string version = "";
    public string build = "";
    public string token = "";
    public string playerID = "";
    public string sessionID = "";
}
