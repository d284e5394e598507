/// <summary>A mission definition: sides, objectives, spawns, taunts and the map.</summary>
public sealed class MissionTemplate
{
    public string id = "";
    public string title = "";
    public string description = "";
    public string opponent_description = "";
    public bool enabled;
    public int round_limit;
    public int defender;
    public List<MissionOpponent> players = new();
    public List<MissionObjective> objectives = new();
    public List<int> spawns = new();
    public List<string> taunts = new();
    /// <summary>A fixed map layout; empty for a generated map.</summary>
    public string? map;

    /// <summary>
    /// Index 0 and below get the main description; higher ones get the opponent's text only when it
    /// is filled in.
    /// </summary>
    public string GetDescription(int index) =>
        index > 0 && !string.IsNullOrEmpty(opponent_description) ? opponent_description : description;

    /// <summary>
    /// An index outside the list falls back to the first objective: with two objectives, index 2
    /// yields objectives[0]. Null means the list is empty.
    /// </summary>
    public MissionObjective? GetObjective(int index) =>
        objectives.Count == 0 ? null : index >= 0 && index < objectives.Count ? objectives[index] : objectives[0];

    /// <summary>
    /// Same fallback as GetObjective, so one taunt can serve all sides.
    /// </summary>
    public string? GetTaunt(int index) =>
        taunts.Count == 0 ? null : index >= 0 && index < taunts.Count ? taunts[index] : taunts[0];
}
