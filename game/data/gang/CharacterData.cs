/// <summary>
/// A fighter's data: template, names, looks, characteristics, equipment and skills. Its skill-tree list and
/// unlock list are derived (from the template, skills and items) and never travel in the record's JSON.
/// </summary>
public sealed partial class CharacterData
{
    public int id = -1;
    public WarriorType type = WarriorType.Warrior;
    public WarbandType warband;
    public string? name;
    public string nick = "";
    public string? race;
    public string? template;
    public string? overrideTemplate;
    public string headTheme = "";
    public string hairTheme = "";
    public bool leader;
    public MentalState mentalState;
    public List<MentalState> mentalHistory = new();
    public int slot = -1;
    public int injury;
    public StatLineData stats = new();
    public EquipmentData items = new();
    public List<PlayerStashData> themeStash = new();
    public List<string> skills = new();
    public List<ColorData> customColors = new();
    public string skinColour = "";
    public string hairColour = "";
    public string headColourOption1 = "";
    public string headColourOption2 = "";
    public string bodyColourOption1 = "";
    public string bodyColourOption2 = "";
    public string bodyColourOption3 = "";
    public string hairColourOption0 = "";
    public string hairColourOption1 = "";
    public string hairColourOption2 = "";
    public string primaryColourOption0 = "";
    public string primaryColourOption1 = "";
    public string secondaryColourOption0 = "";
    public string secondaryColourOption1 = "";

    List<TreeTypeData> treeTypes = new();
    List<string> unlocks = new();

    /// <summary>The fighter's skill trees (derived).</summary>
    public List<TreeTypeData> TreeTypes => treeTypes;

    /// <summary>Item names and tiers the fighter may use (derived).</summary>
    public List<string> Unlocks => unlocks;

    /// <summary><see cref="overrideTemplate"/> when not empty, else <see cref="template"/>.</summary>
    public string ActiveTemplate => !string.IsNullOrEmpty(overrideTemplate) ? overrideTemplate : template ?? "";

    public string GetName() => !string.IsNullOrEmpty(nick) ? nick : name ?? "";

    /// <summary>The active template's set id; "" when the catalogue has no such template.</summary>
    public string GetTemplateSet() => WarbandTemplate.GetWarriorTemplate(ActiveTemplate)?.id ?? "";

    public SkillTier GetSkillTier(SkillTreeType treeType) =>
        treeTypes.FirstOrDefault(t => t.type == treeType)?.tier ?? SkillTier.Tertiary;

    /// <summary>Race requirement met, and the template listed or the houses shared (substring tests).</summary>
    public bool CanEquip(ItemData item)
    {
        string required = item.requiredRace ?? "";
        if (required.Length > 0 && !required.Contains(race ?? "", StringComparison.Ordinal)) return false;
        return (item.includeTemplates ?? "").Contains(ActiveTemplate, StringComparison.Ordinal) || (item.warbands & warband) != 0;
    }

    public bool IsItemUnlocked(ItemData item)
    {
        string tier = item.tier ?? "";
        return tier is "armour" or "item" or "" || unlocks.Contains(tier);
    }

    /// <summary>The ability keys of the owned ability skills found in the fighter's trees, in order, duplicates kept.</summary>
    public List<string> GetAbilities()
    {
        var result = new List<string>();
        foreach (var id in skills)
        {
            var skill = Skills.FindSkill(id, treeTypes);
            if (skill == null || skill.type != SkillType.Ability) continue;
            foreach (var u in skill.unlocks)
                if (u.type == SkillType.Ability) result.Add(u.data);
        }
        return result;
    }

    public MentalState GetMentalState()
    {
        var state = mentalState;
        foreach (var m in mentalHistory) state |= m;
        return state;
    }

    public void AddToMentalHistory(MentalState state)
    {
        if (!mentalHistory.Contains(state)) mentalHistory.Add(state);
    }

    public void ClearMentalHistory() => mentalHistory.Clear();

    public bool HasPermanentInjury() => stats.HasInjury();

    public int PermanentInjuryCount() => stats.InjuryCount();
}
