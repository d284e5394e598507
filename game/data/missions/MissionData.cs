/// <summary>A mission offered to a gang.</summary>
public sealed class MissionData
{
    public string sessionID = "";
    public int defender;
    public int seed;
    public int squad_id;
    public MissionSquad? principalOpponent;
    public MissionSquad? additionalOpponent;

    /// <summary>Defender, seed and copies of both opponents; the session id stays empty and the squad 0.</summary>
    public MissionData Copy() => new()
    {
        defender = defender,
        seed = seed,
        principalOpponent = principalOpponent?.Copy(),
        additionalOpponent = additionalOpponent?.Copy(),
    };
}
