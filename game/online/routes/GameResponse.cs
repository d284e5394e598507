namespace ZR.Network;

/// <summary>The reply of creating or joining a session: the mission and the side this client plays.</summary>
public class GameResponse : SessionMessage
{
    public MissionInfo? mission;
    public int opponent_index;
    public bool stopped;
    public bool full;
}
