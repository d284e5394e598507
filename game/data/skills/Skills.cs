using System.Collections;
using ZR.Tech;
using ZR.Util;

/// <summary>
/// The skill rules: tree lookup by type and prefix (catalogue "skilltree_manifest" of bundle "skills"), skill
/// lookup by id, costs, unlocking, levels from experience and the re-derivation passes of a loaded fighter.
/// </summary>
public static partial class Skills
{
    public const int WOUND_INCREASE = 3;
    public const int STAT_INCREASE = 5;

    public static readonly string[] treeTypes =
        { "combat", "shooting", "brawn", "ferocity", "agility", "leadership", "cunning", "psyk", "savant", "defence" };

    public static readonly string[] skillList =
        { "WeaponSkill", "BallisticSkill", "Strength", "Wounds", "Initiative", "Leadership", "Cool", "WillPower", "Intelligence" };

    public static readonly int[] skillCosts = { 1, 2, 3 };

    sealed class State
    {
        public AssetManifest? manifest;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static AssetManifest? manifest
    {
        get => S.Value.manifest;
        set => S.Value.manifest = value;
    }

    public static IEnumerator Init() =>
        CatalogueLoad.Manifest("skills", "skilltree_manifest", "failed to load skilltree_manifest", m => S.Value.manifest = m);

    /// <summary>The index of the text in <see cref="treeTypes"/> (exact, lower case); −1 when absent.</summary>
    public static int GetTreeType(string? text) => Array.IndexOf(treeTypes, text);

    /// <summary>The tree type at the text's index in <see cref="skillList"/>; Ferocity when it is not listed.</summary>
    public static SkillTreeType GetTreeFromStat(string? text)
    {
        int i = Array.IndexOf(skillList, text);
        return i >= 0 ? (SkillTreeType)i : SkillTreeType.Ferocity;
    }

    public static int GetSkillTierMod(SkillTier tier) => (int)tier >= 0 && (int)tier < skillCosts.Length ? skillCosts[(int)tier] : skillCosts[^1];

    public static string TreeName(SkillTreeType type, string prefix) => prefix + "_" + treeTypes[(int)type];

    public static SkillTreeData? LoadSkillTree(SkillTreeType type, string prefix) =>
        (int)type is >= 0 and < 10 ? S.Value.manifest?.GetEntry<SkillTreeData>(TreeName(type, prefix)) : null;

    /// <summary>The fighter's tree of that type; none without an entry of that type or with an empty prefix.</summary>
    public static SkillTreeData? GetSkillTree(SkillTreeType type, List<TreeTypeData>? trees)
    {
        var entry = trees?.FirstOrDefault(t => t.type == type);
        if (entry == null || string.IsNullOrEmpty(entry.prefix)) return null;
        return LoadSkillTree(type, entry.prefix);
    }

    public static SkillData? FindSkill(string id, List<TreeTypeData>? trees) => FindSkill(id, trees, out _);

    /// <summary>The first active skill with the id, trees searched in type order 0 to 9, and the tree holding it.</summary>
    public static SkillData? FindSkill(string id, List<TreeTypeData>? trees, out SkillTreeData? tree)
    {
        for (int t = 0; t < (int)SkillTreeType.Count; t++)
        {
            var candidate = GetSkillTree((SkillTreeType)t, trees);
            if (candidate?.FindSkill(id) is { } skill)
            {
                tree = candidate;
                return skill;
            }
        }
        tree = null;
        return null;
    }

    /// <summary>The first skill (any, active or not) with an unlock whose data is the text, and its tree.</summary>
    public static SkillData? FindSkillToUnlock(string text, out SkillTreeData? tree, List<TreeTypeData>? trees)
    {
        for (int t = 0; t < (int)SkillTreeType.Count; t++)
        {
            var candidate = GetSkillTree((SkillTreeType)t, trees);
            var skill = candidate?.skills.FirstOrDefault(s => s.unlocks.Any(u => u.data == text));
            if (skill != null)
            {
                tree = candidate;
                return skill;
            }
        }
        tree = null;
        return null;
    }

    /// <summary>For each id in order, the first skill of the tree with it (active or not); ids not found are skipped.</summary>
    public static List<SkillData> FindSkillsInTree(SkillTreeData tree, IEnumerable<string> ids)
    {
        var result = new List<SkillData>();
        foreach (var id in ids)
            if (tree.skills.FirstOrDefault(s => s.id == id) is { } s) result.Add(s);
        return result;
    }

    public static int GetXpForLevel(int level) => level >= 1 ? level * (level - 1) : 0;

    /// <summary>The largest level L ≥ 1 with L × (L − 1) ≤ xp.</summary>
    public static int CalculateLevel(int xp)
    {
        int level = 1;
        while ((long)(level + 1) * level <= xp) level++;
        return level;
    }
}
