namespace ZR.Network;

/// <summary>The body of "mission/turn": the round, the turn index (-1 for none) and who acts now and next, and the state digest.</summary>
public class TurnMessage : SessionMessage
{
    public int round;
    public int turn = -1;
    public string current = "";
    public string next = "";
    /// <summary>The sender's state digest at the end of the activation (compared by the server).</summary>
    public string? digest;
    /// <summary>The lines the digest was made from, for the server's report of a difference.</summary>
    public List<string>? digestLines;
}
