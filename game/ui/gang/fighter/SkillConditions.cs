/// <summary>The condition lines of the skill detail and whether all of them allow the purchase.</summary>
public static class SkillConditions
{
    public readonly record struct Line(string text, bool unmet);

    public const string LeaderText = "Leader or Champion";
    public const string WarriorText = "Ganger";

    /// <summary>Call after <see cref="SkillData.GetState"/>, which records which conditions hold.</summary>
    public static List<Line> Lines(CharacterData fighter, SkillData skill)
    {
        var lines = new List<Line>();
        if (skill.dependencies.Count == 0)
        {
            lines.Add(new(Localisation.GetString("t.loadout.label.none"), false));
            return lines;
        }
        for (int i = 0; i < skill.dependencies.Count; i++)
        {
            var d = skill.dependencies[i];
            var items = d.items ?? new List<string>();
            switch (d.dependencyType)
            {
                case SkillDependencyType.List:
                    var found = items.Where(id => Skills.FindSkill(id, fighter.TreeTypes) != null).ToList();
                    for (int k = 0; k < found.Count; k++)
                        lines.Add(new(Localisation.GetString("t.skills.name." + found[k]) + (k < found.Count - 1 ? ", or" : ""), false));
                    break;
                case SkillDependencyType.Item when items.Count > 0:
                    var name = Localisation.GetString("t.item.name." + items[0]);
                    lines.Add(new(string.IsNullOrEmpty(name) ? items[0] : name, false));
                    break;
                case SkillDependencyType.Stat when items.Count > 0:
                    var text = Localisation.GetString("t.stat.label." + items[0]) + " " + d.threshold;
                    bool met = skill.GetConditions(i);
                    lines.Add(new(met ? text : "<color=red>" + text + " </color>", !met));
                    break;
                case SkillDependencyType.Leader:
                    lines.Add(new(LeaderText, false));
                    break;
                case SkillDependencyType.Warrior:
                    lines.Add(new(WarriorText, false));
                    break;
            }
        }
        return lines;
    }

    /// <summary>The unlock button: shown unless unlocked; usable when available, paid for and no line unmet.</summary>
    public static (bool visible, bool interactive) UnlockButton(SkillState state, int xp, int price, IEnumerable<Line> lines) =>
        (state != SkillState.Unlocked, state == SkillState.Available && xp >= price && !lines.Any(l => l.unmet));

    /// <summary>The cast bonus of a spell: owned spell levels of its group naming it, plus 10 per equipped
    /// "spellbonus" item; never more than 100.</summary>
    public static int SpellBonus(CharacterData fighter, SkillTreeData? tree, SkillData spellSkill, string spell)
    {
        int bonus = 0;
        string group = GroupOf(spellSkill);
        foreach (var level in tree?.skills ?? new List<SkillData>())
        {
            if (level == null || level.type != SkillType.SpellLevel || level.group != group || !fighter.skills.Contains(level.id)) continue;
            bonus += level.unlocks.FirstOrDefault(u => u.data == spell)?.value ?? 0;
        }
        bonus += 10 * fighter.items.slots.Count(s => s?.Valid == true && s.GetItemData()?.HasTag("spellbonus") == true);
        return Math.Min(bonus, 100);
    }

    /// <summary>The group a power's levels name: the power skill's own group, or its id when it heads no group itself.</summary>
    static string GroupOf(SkillData spellSkill) => string.IsNullOrEmpty(spellSkill.group) ? spellSkill.id : spellSkill.group;

    /// <summary>The skill that grants a power: the skill itself, or for a level the first of its group in the tree.</summary>
    public static SkillData? FindSpellSkill(SkillTreeData? tree, SkillData skill)
    {
        if (skill.type != SkillType.SpellLevel) return skill;
        return tree?.skills.FirstOrDefault(s => s != null && s.groupIndex == 0 && (s.group == skill.group && s.group != "" || s.id == skill.group));
    }
}
