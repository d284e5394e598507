namespace ZR.Network;

/// <summary>Base of every battle session body and of the "connected" payload.</summary>
public class SessionMessage
{
    public string sessionID = "";
    public string senderID = "";
}
