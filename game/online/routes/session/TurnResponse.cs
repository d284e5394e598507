namespace ZR.Network;

/// <summary>The reply to "mission/turn": true when the battle is to suspend and wait.</summary>
public class TurnResponse : SessionMessage
{
    public bool suspend;
}
