namespace ZR.Network;

/// <summary>The body of "mission/turn": the round, the turn index (-1 for none) and who acts now and next.</summary>
public class TurnMessage : SessionMessage
{
    public int round;
    public int turn = -1;
    public string current = "";
    public string next = "";
}
