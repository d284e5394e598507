
/*
 * Looks up tasks by type and works out the reputation the next territory needs. The order of Tasks
 * carries meaning, because Priority returns a task's index in it. Problems yields one message per
 * broken rule, and Threshold relies on one of those rules, a threshold list that is not empty.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>cycle.json: the task table in priority order, territories and the cycle's numbers.</summary>
public sealed class CycleData
{
    public const int TaskCount = 11;
    public const int Hideout = 0;
    public const int Mission = 2;

    public List<TaskData> Tasks { get; init; } = [];
    public List<int> UnlockParent { get; init; } = [];
    public List<int> ReputationThresholds { get; init; } = [];
    public int ThresholdStep { get; init; }
    public int MaxLevel { get; init; }
    public string PvpMission { get; init; } = "";
    public int ThreatPerCycle { get; init; }
    public int MaxThreat { get; init; }
    public BattleData Battle { get; init; } = new();
    public WageData Wages { get; init; } = new();
    public BonusData Bonus { get; init; } = new();

    /// <summary>
    /// Returns null for a type the table lacks.
    /// </summary>
    public TaskData? Task(int type) => Tasks.FirstOrDefault(t => t.Task == type);

    /// <summary>Position in the task table; tasks missing from it come last.</summary>
    public int Priority(int type)
    {
        var index = Tasks.FindIndex(t => t.Task == type);
        return index < 0 ? int.MaxValue : index;
    }

    /// <summary>The reputation that unlocks the next territory once <paramref name="territories"/> are held.</summary>
    public int Threshold(int territories)
    {
        if (territories < 0)
            return 0;
        if (territories < ReputationThresholds.Count)
            return ReputationThresholds[territories];
        // Past the end of the list each further territory adds one step: with thresholds 10, 20,
        // 40 and a step of 30, holding 3 gives 70 and holding 4 gives 100.
        return ReputationThresholds[^1] + (territories - ReputationThresholds.Count + 1) * ThresholdStep;
    }

    /// <summary>
    /// Runs lazily, so nothing is checked until the caller enumerates the result.
    /// </summary>
    public IEnumerable<string> Problems()
    {
        if (UnlockParent.Count != TaskCount)
            yield return $"unlockParent needs {TaskCount} entries";
        else if (UnlockParent.Any(p => p is < 0 or >= TaskCount))
            yield return "unlockParent entries must name task types 0 to 10";
        for (var type = 0; type < TaskCount; type++)
        {
            // Catches both a missing and a doubled type; Task and Priority would silently use the
            // first of two rows.
            if (Tasks.Count(t => t.Task == type) != 1)
                yield return $"tasks must list task type {type} once";
        }
        if (ReputationThresholds.Count == 0)
            yield return "reputationThresholds must not be empty";
        if (MaxLevel < 1)
            yield return "maxLevel must be at least 1";
    }
}
