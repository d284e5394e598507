using System.Globalization;

/// <summary>One squad of the gang, assigned to one cycle task.</summary>
public sealed class Squad
{
    public int id;
    public string name = "";
    public CycleTaskType task = CycleTaskType.None;
    public int level;
    public int power;
    public int cycle;
    public int battle;
    public int status;
    /// <summary>Minutes until the reward can be collected: above 0 running, 0 ready, below 0 no timer.</summary>
    public int timer = -1;
    public float progress;
    public int threat;
    public SquadData data = new();

    public string GetName() =>
        !string.IsNullOrEmpty(name) ? name : Localisation.GetString("t.task." + task.ToString().ToLowerInvariant());

    public bool HasTimer() => timer > 0;

    public bool RewardReady() => timer == 0;

    public string GetTimerString() => timer < 60
        ? string.Format(CultureInfo.InvariantCulture, "{0}m", timer)
        : string.Format(CultureInfo.InvariantCulture, "{0}h", timer / 60);

    public BattleResult GetBattleResult(int index) =>
        data.results.battleResults.FirstOrDefault(r => r.character == index) ?? CreateBattleResult(index);

    public BattleResult CreateBattleResult(int index)
    {
        var r = new BattleResult { character = index };
        data.results.battleResults.Add(r);
        return r;
    }

    public void ClearBattleResults() => data.results.battleResults.Clear();

    /// <summary>((L − 1) mod 6 ≥ slot ? 1 : 0) + (L − 1) div 6, truncating toward zero.</summary>
    public int GetSlotMultiplier(int slot_id)
    {
        int l = level - 1;
        return (l % 6 >= slot_id ? 1 : 0) + l / 6;
    }
}
