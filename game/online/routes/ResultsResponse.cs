namespace ZR.Network;

/// <summary>The server's next task of a cycle, or the outcome of the last one.</summary>
public class ResultsResponse
{
    /// <summary>0 or less when no task is left in the cycle.</summary>
    public int squad_id;
    public bool skip;
    public Gang? gang;
    public bool battle;
    public int multiplier;
    public List<int> reinforcements = new();
    public MissionInfo? mission;
    public CycleTaskResults? results;
    public bool pvp;
}
