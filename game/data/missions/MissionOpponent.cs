/// <summary>One side of a mission definition.</summary>
public sealed class MissionOpponent
{
    public OpponentType type = OpponentType.Human;
    public int squad;
    /// <summary>A negative team makes the side's index its team.</summary>
    public int team = -1;
    public int power;
    public int turn;
    public int bottle;
}
