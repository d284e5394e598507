using System.Collections;
using Engine;
using ZR.Tech;
using ZR.Util;

/// <summary>
/// The registry of gang houses, fighter templates and tints, loaded once at start-up, and the generation of
/// gangs and fighters from them. Every draw comes from the game root's shared generator, in a fixed order.
/// </summary>
public sealed partial class WarbandTemplate : Component
{
    sealed class State
    {
        public WarbandTemplate? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public AssetManifest? templateManifest;
    public AssetManifest? warriorTemplateManifest;
    public AssetManifest? tintManifest;

    public static WarbandTemplate? Instance => S.Value.instance is { IsDestroyed: false } w ? w : null;

    public static AssetManifest? GetManifest() => Instance?.templateManifest;

    public static AssetManifest? GetWarriorManifest() => Instance?.warriorTemplateManifest;

    public static AssetManifest? GetTintManifest() => Instance?.tintManifest;

    /// <summary>The registry, made on an object that survives scene changes when there is none.</summary>
    public static WarbandTemplate Create()
    {
        if (Instance is { } existing) return existing;
        var obj = new GameObject("WarbandTemplate");
        GameObject.DontDestroyOnLoad(obj);
        return S.Value.instance = obj.AddComponent<WarbandTemplate>();
    }

    public static IEnumerator Init()
    {
        var registry = Create();
        yield return CatalogueLoad.Manifest("warbands", "warband_manifest", "failed to load warband_manifest asset", m => registry.templateManifest = m);
        yield return CatalogueLoad.Manifest("core", "warriortemplate_manifest", "failed to load warriortemplate_manifest asset", m => registry.warriorTemplateManifest = m);
        yield return CatalogueLoad.Manifest("core", "tint_manifest", "failed to load tint_manifest asset", m => registry.tintManifest = m);
        registry.Link();
    }

    /// <summary>Links the catalogues' references and lists each house under its key.</summary>
    public void Link()
    {
        if (warriorTemplateManifest != null)
            foreach (var entry in warriorTemplateManifest.entries)
                if (entry is WarriorTemplateData w) w.Link(warriorTemplateManifest);
        if (templateManifest != null)
        {
            foreach (var entry in templateManifest.entries)
                if (entry is WarbandTemplateData house) house.Link(warriorTemplateManifest);
            templateManifest.BuildMap();
        }
    }

    public static WarbandTemplateData? GetWarbandTemplate(WarbandType type) => GetWarbandTemplate(type.GetString());

    public static WarbandTemplateData? GetWarbandTemplate(string name)
    {
        var found = GetManifest()?.GetEntry<WarbandTemplateData>(name);
        if (found == null) GameDebug.LogError("warband template " + name + " not loaded!");
        return found;
    }

    public static WarriorTemplateData? GetWarriorTemplate(string? name)
    {
        var found = string.IsNullOrEmpty(name) ? null : GetWarriorManifest()?.GetEntry<WarriorTemplateData>(name);
        if (found == null) GameDebug.LogErrorFormat("{0} warrior template not found!", name);
        return found;
    }

    /// <summary>A new fighter's data from a template, of the given house; an empty record without a template.</summary>
    public static CharacterData GenerateCharacter(WarriorTemplateData? templateData, WarbandType type)
    {
        if (templateData == null) return new CharacterData();
        var d = templateData.Generate();
        d.warband = type;
        return d;
    }

    /// <summary>Draws a base value from the template's range, both ends included; without a range it stays.</summary>
    public static void GenerateStat(Characteristic stat, WarriorTemplateData template, StatLineData line)
    {
        var range = template.GetStatData(stat);
        if (range == null) return;
        line.Set(stat, GameController.GetRNG().Range(range.min, range.max + 1));
    }
}
