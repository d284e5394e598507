/*
 * Holds one skill's price, unlocks and dependencies, and works out whether a fighter has it, may
 * buy it or is barred from it. GetState empties the conditions list and, unless the skill is
 * already unlocked, refills it with one result per dependency, in dependency order. That list
 * belongs to the skill and not to the fighter, so GetConditions answers for whichever fighter was
 * passed to GetState last.
 */
using System.Text.Json.Serialization;

/// <summary>A skill of a tree: what it costs, what it grants and what it needs.</summary>
public sealed class SkillData
{
    public string id = "";
    public string group = "";
    public int groupIndex;
    /// <summary>Inactive skills are invisible to id lookups.</summary>
    public bool active = true;
    public string icon = "";
    public float cost;
    public float power = 10f;
    public int row;
    public int col;
    public SkillType type;
    public List<UnlockData> unlocks = new();
    public List<SkillDependency> dependencies = new();

    /// <summary>Each dependency's result at the last <see cref="GetState"/>; not stored.</summary>
    [JsonIgnore]
    public List<bool> conditions = new();

    /// <summary>True when there are no conditions, else the condition at the index.</summary>
    public bool GetConditions(int index) => conditions.Count == 0 || (index >= 0 && index < conditions.Count && conditions[index]);

    public SkillState GetState(CharacterData fighter)
    {
        // Cleared before the early returns, so an unlocked skill leaves the list empty and
        // GetConditions is then true for every index.
        conditions.Clear();
        if (type != SkillType.Stat && fighter.skills.Contains(id)) return SkillState.Unlocked;
        if (type == SkillType.Stat)
        {
            foreach (var u in unlocks)
            {
                if (u.type != SkillType.Stat) continue;
                int stat = StatLine.GetStatFromString(u.data);
                if (stat < 0) continue;
                var c = (Characteristic)stat;
                // A Stat skill's id is never put in the fighter's list, so it counts as unlocked
                // once one of its stats reaches the maximum; below that it can be bought again.
                if (fighter.stats.Get(c, StatHistoryType.Injury) >= StatLineData.GetMax(c)) return SkillState.Unlocked;
            }
        }
        foreach (var d in dependencies) conditions.Add(Holds(d, fighter));
        if (dependencies.Count == 0) return SkillState.Available;
        return conditions.All(c => c) ? SkillState.Available : SkillState.Locked;
    }

    static bool Holds(SkillDependency d, CharacterData fighter)
    {
        var items = d.items ?? new List<string>();
        switch (d.dependencyType)
        {
            case SkillDependencyType.List:
                // Owning one of the listed skills is enough; an empty list never holds.
                return items.Any(fighter.skills.Contains);
            case SkillDependencyType.Item:
                // Only the first name is compared, and only with the pouches.
                return items.Count > 0 && fighter.items.pouches.Any(p => p != null && p.name == items[0]);
            case SkillDependencyType.Stat:
                if (items.Count == 0) return false;
                int stat = StatLine.GetStatFromString(items[0]);
                return stat >= 0 && fighter.stats.Get((Characteristic)stat, StatHistoryType.Injury) >= d.threshold;
            case SkillDependencyType.Leader:
                return fighter.leader || fighter.skills.Contains("champion");
            case SkillDependencyType.Warrior:
                return fighter.type == WarriorType.Warrior && !fighter.leader;
            default:
                // Count ends up here, so a skill with such a dependency stays Locked.
                return false;
        }
    }
}
