/// <summary>A mission session: its definition, sides and recorded actions.</summary>
public sealed class MissionInfo
{
    public int id;
    public string sessionID = "";
    public int seed;
    public MissionTemplate? template;
    public List<MissionSquad> squads = new();
    public List<ActionData> actions = new();

    /// <summary>The sides present from the start: non-empty entries whose turn and round are both 0 or below.</summary>
    public List<MissionSquad> GetInitialSquads() =>
        squads.Where(s => s != null && s.turn <= 0 && s.round <= 0).ToList();
}
