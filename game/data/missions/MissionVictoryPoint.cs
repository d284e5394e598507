/// <summary>
/// Ties a number of victory points to the condition for them.
/// </summary>
public sealed class MissionVictoryPoint
{
    public VPAwardCondition condition;
    public int value;
}
