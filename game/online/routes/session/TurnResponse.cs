namespace ZR.Network;

/// <summary>The reply to "mission/turn": true when the battle is to suspend and wait, and who hosts.</summary>
public class TurnResponse : SessionMessage
{
    public bool suspend;
    /// <summary>Whether this device hosts the battle now (a new host learns it here).</summary>
    public bool isHost;
}
