namespace ZR.Network;

/// <summary>One side in a battle snapshot.</summary>
public class MatchStatePlayer
{
    public int opponent_index;
    /// <summary>Index of the side's spawn zone among the map's zones.</summary>
    public int spawn;
    public int objectiveCount;
    public bool alertState;
    public float bottleMod;
}
