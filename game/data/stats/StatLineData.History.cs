public sealed partial class StatLineData
{
    /// <summary>
    /// Sets the amount of every increase entry to what its skill's Stat unlock for that characteristic grants now;
    /// entries whose skill or unlock is gone stay as they are.
    /// </summary>
    public void UpdateHistory(CharacterData data)
    {
        var found = new Dictionary<string, SkillData>(StringComparer.Ordinal);
        foreach (var h in history)
        {
            if (h.type != StatHistoryType.SkillIncrease) continue;
            if (!found.TryGetValue(h.data, out var skill))
            {
                skill = Skills.FindSkill(h.data, data.TreeTypes);
                if (skill == null) continue;
                found[h.data] = skill;
            }
            var unlock = skill.unlocks.FirstOrDefault(u => u.type == SkillType.Stat && StatLine.GetStatFromString(u.data) == h.stat);
            if (unlock != null && unlock.value != h.amount) h.amount = unlock.value;
        }
    }
}
