using ZR.Util;

public sealed partial class CharacterData
{
    /// <summary>
    /// Experience price of one increase: base = max(1, v^3.1 / 40000) with v the value without injuries; × 2 for a
    /// primary characteristic, × 0.5 for a secondary one, rounded half away from zero; 1 for any other.
    /// </summary>
    public int GetIncreaseCost(Characteristic stat)
    {
        float v = stats.Get(stat, StatHistoryType.SkillIncrease);
        float basis = MathF.Max(1f, MathF.Pow(v, 3.1f) / 40000f);
        if (StatLineData.StatIsPrimary(stat)) return RuleMath.RoundAwayToInt(basis * 2f);
        if (StatLineData.StatIsSecondary(stat)) return RuleMath.RoundAwayToInt(basis * 0.5f);
        return 1;
    }

    /// <summary>round(p / 3 × n + p), p = cost × the tier's factor, n = <see cref="GetSkillCount"/>.</summary>
    public int GetSkillCost(int cost, SkillTier tier)
    {
        float p = cost * Skills.GetSkillTierMod(tier);
        return RuleMath.RoundToInt(p / 3f * GetSkillCount() + p);
    }

    /// <summary>Owned skills found in the fighter's trees that are not item unlocks.</summary>
    public int GetSkillCount()
    {
        int n = 0;
        foreach (var id in skills)
            if (Skills.FindSkill(id, treeTypes) is { } s && s.type != SkillType.ItemUnlock) n++;
        return n;
    }

    /// <summary>
    /// A deep copy: new lists, equipment and characteristics; new colours and tree entries (type and prefix, the
    /// tier left at the new entry's Tertiary). The copy's theme stash is empty.
    /// </summary>
    public CharacterData Copy()
    {
        var c = (CharacterData)MemberwiseClone();
        c.mentalHistory = new List<MentalState>(mentalHistory);
        c.unlocks = new List<string>(unlocks);
        c.skills = new List<string>(skills);
        c.items = EquipmentData.Copy(items);
        c.stats = stats.Copy();
        c.customColors = customColors.Select(x => x.Copy()).ToList();
        c.treeTypes = treeTypes.Select(t => new TreeTypeData { type = t.type, prefix = t.prefix }).ToList();
        c.themeStash = new List<PlayerStashData>();
        return c;
    }
}
