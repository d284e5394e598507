/// <summary>One task kind of the cycle: its fighter limits, whether injured fighters go, its rating and rewards.</summary>
public sealed class CycleTask
{
    /// <summary>No squad sends more fighters than this, whatever its level and skills.</summary>
    public const int MaxSquadSize = 6;

    public CycleTaskType type;
    public int assignedMin;
    public int assignedMax = 4;
    public bool allowInjured;
    public Characteristic stat = Characteristic.Attacks;
    public CycleReward reward1 = CycleReward.None;
    public CycleReward reward2 = CycleReward.None;

    public string Key => type.ToString().ToLowerInvariant();

    public string GetName() => Localisation.GetString("t.task." + Key);

    public string GetDescription() => Localisation.GetString("t.task.desc." + Key);

    /// <summary>The larger of the task's limit and the squad's level, one more for each command skill held in the squad, at most six.</summary>
    public int MaxCharacters(Gang gang, Squad squad)
    {
        int max = Math.Max(assignedMax, squad.level);
        var fighters = gang.GetSquadCharacters(squad.id);
        if (fighters.Any(f => HasSkill(f, "command1"))) max++;
        if (fighters.Any(f => HasSkill(f, "command2"))) max++;
        return Math.Min(max, MaxSquadSize);
    }

    static bool HasSkill(Ganger fighter, string skill) => fighter.data?.skills?.Contains(skill) ?? false;
}
