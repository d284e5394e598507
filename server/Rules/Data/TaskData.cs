
/*
 * Describes one row of the task table.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class TaskData
{
    public int Task { get; init; }
    public int AssignedMax { get; init; } = 4;
    public bool AllowInjured { get; init; }
    public int Battle { get; init; }
    public int BattlePerLevel { get; init; }
    public int Threat { get; init; }
    public bool Skippable { get; init; }
    /// <summary>
    /// In TaskRewards, zero means timed credits have no cap and favour is paid without a wait.
    /// </summary>
    public int TimerMinutes { get; init; }
    public string Mission { get; init; } = "";
    public int Multiplier { get; init; } = 1;
    public TaskRewardData Reward { get; init; } = new();
}
