namespace ZR.Network;

/// <summary>The reply of "mission/player/loaded": whether this client hosts the battle, and the sides.</summary>
public class MapLoadResponse : SessionMessage
{
    public bool isHost;
    public List<MissionSquad> squads = new();
    public MissionInfo? mission;
}
