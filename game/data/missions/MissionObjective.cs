using System.Text.Json.Serialization;

/// <summary>What ends the battle for one side, and its victory-point awards.</summary>
public sealed class MissionObjective
{
    public string description = "";
    public string won = "";
    public string lost = "";
    public BattleEndCondition completion = BattleEndCondition.DefeatAll;
    public int completion_data;
    public int spawn;
    /// <summary>Filled by the battle from <see cref="spawn"/> when the map is built; never sent.</summary>
    [JsonIgnore]
    public Zone? zone;
    public List<MissionVictoryPoint> vp = new();
}
