namespace ZR.Network;

/// <summary>The body of the session set-up messages: the mission, the player's side and the computer sides.</summary>
public class GameRequest : SessionMessage
{
    public MissionInfo? mission;
    public MissionSquad? squad;
    /// <summary>The session replays a finished match.</summary>
    public bool historic;
    public bool aiFallback = true;
    public bool pvp;
    public List<MissionSquad> opponents = new();
}
