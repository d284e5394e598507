/// <summary>
/// The buttons of one skill tree: every active ungrouped skill, then one button per group standing for its first
/// skill not yet unlocked (the last one when all are), with the unlocked count before it and the group size.
/// </summary>
public static class SkillTreeLayout
{
    public readonly record struct Entry(SkillData skill, SkillState state, int unlocked, int groupSize)
    {
        /// <summary>Unlocked, or every skill of its group unlocked: toggled on, without a cost.</summary>
        public bool Complete => groupSize > 0 ? unlocked == groupSize : state == SkillState.Unlocked;
    }

    public static List<Entry> Build(SkillTreeData tree, CharacterData fighter)
    {
        var active = tree.skills.Where(s => s != null && s.active).ToList();
        var entries = active.Where(s => string.IsNullOrEmpty(s.group)).Select(s => new Entry(s, s.GetState(fighter), 0, 0)).ToList();
        foreach (var group in active.Where(s => !string.IsNullOrEmpty(s.group)).GroupBy(s => s.group))
        {
            var ordered = group.OrderBy(s => s.groupIndex).ToList();
            int unlocked = 0;
            SkillData representative = ordered[^1];
            var state = SkillState.Unlocked;
            foreach (var skill in ordered)
            {
                state = skill.GetState(fighter);
                if (state != SkillState.Unlocked)
                {
                    representative = skill;
                    break;
                }
                unlocked++;
            }
            if (unlocked == ordered.Count) state = representative.GetState(fighter);
            entries.Add(new Entry(representative, state, unlocked, ordered.Count));
        }
        return entries;
    }

    /// <summary>A tree button's "{owned}/{size}": skills of the fighter found in the tree, and the tree's skills
    /// other than characteristic increases.</summary>
    public static string TreeCount(SkillTreeData tree, CharacterData fighter) =>
        $"{Skills.FindSkillsInTree(tree, fighter.skills).Count}/{tree.skills.Count(s => s != null && s.type != SkillType.Stat)}";
}
