/// <summary>
/// Holds the task results in which Squad finds or creates battle results.
/// </summary>
public sealed class SquadData
{
    public CycleTaskResults results = new();
}
