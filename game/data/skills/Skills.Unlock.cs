public static partial class Skills
{
    /// <summary>The experience price of a skill for a fighter.</summary>
    public static int GetSkillCost(CharacterData fighter, SkillData skill)
    {
        if (skill.type == SkillType.ItemUnlock) return ZR.Util.RuleMath.RoundToInt(skill.cost);
        if (skill.type == SkillType.Stat)
        {
            int sum = 0;
            foreach (var u in skill.unlocks)
                if (u.type == SkillType.Stat && StatLine.GetStatFromString(u.data) is var stat and >= 0)
                    sum += fighter.GetIncreaseCost((Characteristic)stat);
            return sum;
        }
        FindSkill(skill.id, fighter.TreeTypes, out var tree);
        var tier = tree != null ? fighter.GetSkillTier(tree.type) : SkillTier.Tertiary;
        return fighter.GetSkillCost((int)skill.cost, tier);
    }

    /// <summary>Buys or grants a skill: its id (unless a Stat skill or owned) and each of its unlocks in order.</summary>
    public static void UnlockSkill(CharacterData fighter, SkillData skill) => UnlockSkill(fighter, skill, new HashSet<SkillData>());

    static void UnlockSkill(CharacterData fighter, SkillData skill, HashSet<SkillData> chain)
    {
        // A skill that unlocks itself (directly or through others) is not entered again while it is being unlocked.
        if (!chain.Add(skill)) return;
        if (skill.type != SkillType.Stat && !fighter.skills.Contains(skill.id)) fighter.skills.Add(skill.id);
        foreach (var u in skill.unlocks)
        {
            switch (u.type)
            {
                case SkillType.Stat:
                    int stat = StatLine.GetStatFromString(u.data);
                    if (stat >= 0) fighter.stats.AddHistory((Characteristic)stat, StatHistoryType.SkillIncrease, u.value, skill.id);
                    break;
                case SkillType.ItemUnlock:
                    AddUnlock(fighter, u.data);
                    break;
                case SkillType.ItemLevelUnlock:
                    GameDebug.LogError("Item Level Unlock no longer available");
                    break;
                case SkillType.SkillUnlock:
                    if (FindSkill(u.data, fighter.TreeTypes) is { } next) UnlockSkill(fighter, next, chain);
                    break;
                case SkillType.TreeUnlock:
                    ApplyTreeUnlock(fighter, u.data);
                    break;
                case SkillType.TemplateChange:
                    fighter.overrideTemplate = u.data;
                    break;
            }
        }
        chain.Remove(skill);
    }

    static void AddUnlock(CharacterData fighter, string tier)
    {
        if (!fighter.Unlocks.Contains(tier)) fighter.Unlocks.Add(tier);
    }

    /// <summary>"prefix_type": the fighter's tree of that type (made when missing) gets that prefix.</summary>
    static void ApplyTreeUnlock(CharacterData fighter, string data)
    {
        int cut = data?.LastIndexOf('_') ?? -1;
        if (cut < 0) return;
        int type = GetTreeType(data![(cut + 1)..]);
        if (type < 0) return;
        var entry = fighter.TreeTypes.FirstOrDefault(t => (int)t.type == type);
        if (entry == null) fighter.TreeTypes.Add(entry = new TreeTypeData { type = (SkillTreeType)type });
        entry.prefix = data[..cut];
    }

    /// <summary>Applies the tree openings of every owned skill found in the fighter's trees.</summary>
    public static void RefreshTreeUnlocks(CharacterData fighter)
    {
        foreach (var id in fighter.skills.ToList())
            if (FindSkill(id, fighter.TreeTypes) is { } skill)
                foreach (var u in skill.unlocks)
                    if (u.type == SkillType.TreeUnlock) ApplyTreeUnlock(fighter, u.data);
    }

    /// <summary>Applies the item unlocks of every owned skill found; item level unlocks are logged as gone.</summary>
    public static void RefreshItemUnlocks(CharacterData fighter)
    {
        foreach (var id in fighter.skills)
            if (FindSkill(id, fighter.TreeTypes) is { } skill)
                foreach (var u in skill.unlocks)
                {
                    if (u.type == SkillType.ItemUnlock) AddUnlock(fighter, u.data);
                    else if (u.type == SkillType.ItemLevelUnlock) GameDebug.LogError("Item Level Unlock no longer available");
                }
    }

    /// <summary>Removes every owned id that no tree of the fighter holds as an active skill.</summary>
    public static void ValidateSkills(CharacterData fighter) =>
        fighter.skills.RemoveAll(id => FindSkill(id, fighter.TreeTypes) == null);
}
