using Engine;
using ZR.Util;

namespace Tarskeld.Tests.Data.Support;

/// <summary>Small catalogues and fighters built in code, for tests that need exact values.</summary>
public static class Fixtures
{
    /// <summary>An item catalogue of the given definitions, installed as the world's item manifest.</summary>
    public static AssetManifest Items(params ItemData[] items)
    {
        var m = new AssetManifest { name = "item_manifest" };
        m.entries.AddRange(items);
        m.BuildMap();
        Equipment.SetItemManifest(m);
        return m;
    }

    public static AssetManifest Manifest(params ContentObject[] entries)
    {
        var m = new AssetManifest();
        m.entries.AddRange(entries);
        m.BuildMap();
        return m;
    }

    /// <summary>A stat line with every characteristic at <paramref name="all"/>, then the named ones.</summary>
    public static StatLineData Stats(int all = 30, params (Characteristic stat, int value)[] values)
    {
        var line = new StatLineData();
        for (int i = 0; i < (int)Characteristic.Count; i++) line.stat[i] = all;
        foreach (var (stat, value) in values) line.stat[(int)stat] = value;
        return line;
    }

    public static CharacterData Fighter(StatLineData? stats = null, params string[] skills) =>
        new() { name = "fighter", template = "tpl", stats = stats ?? Stats(), skills = skills.ToList() };

    /// <summary>A skill tree catalogue of the given trees, installed as the world's skill manifest.</summary>
    public static void Trees(params SkillTreeData[] trees) => Skills.manifest = Manifest(trees);

    public static SkillTreeData Tree(string prefix, SkillTreeType type, params SkillData[] skills) =>
        new() { name = Skills.TreeName(type, prefix), type = type, skills = skills.ToList() };

    public static SkillData Skill(string id, SkillType type, float cost = 10, params UnlockData[] unlocks) =>
        new() { id = id, type = type, cost = cost, unlocks = unlocks.ToList() };

    public static UnlockData Unlock(SkillType type, string data, int value = 0) => new() { type = type, data = data, value = value };

    public static TreeTypeData TreeEntry(SkillTreeType type, string prefix, SkillTier tier = SkillTier.Primary) =>
        new() { type = type, prefix = prefix, tier = tier };
}
