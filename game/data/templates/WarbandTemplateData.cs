using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>
/// A gang-house template: its fighter templates, starting fighters, starting credits and tutorial opponents.
/// Its catalogue name is the house key of its <see cref="type"/>; <see cref="name"/> is the localisation key of the
/// house's name.
/// </summary>
public class WarbandTemplateData : ContentObject
{
    public WarbandType type;
    public bool availableToPlayer = true;
    /// <summary>Localisation key of the house's name (the catalogue name is the house key).</summary>
    public new string? name;
    public string? race;
    public int warriorLimit = 8;
    public int gold;
    public int rarity;
    public int leaderRange = 6;
    public bool canPromote = true;
    public string? icon;
    public string? description;
    public string[]? info;
    public string campName = "";
    public string tavernName = "";
    public List<string> trees = Enumerable.Repeat("", 5).ToList();
    [JsonConverter(typeof(ContentRefConverter<WarriorTemplateData>))]
    public WarriorTemplateData? avatarTemplate;
    [JsonConverter(typeof(ContentRefListConverter<WarriorTemplateData>))]
    public List<WarriorTemplateData> templates = new();
    [JsonConverter(typeof(ContentRefListConverter<WarriorTemplateData>))]
    public List<WarriorTemplateData> startingTemplates = new();
    [JsonConverter(typeof(ContentRefListConverter<WarriorTemplateData>))]
    public List<WarriorTemplateData> tutorialTemplates = new();
    public WarbandType tutorialOpponent;

    /// <summary>The house key under which the catalogue lists this template.</summary>
    [JsonIgnore]
    public string Key => ((ContentObject)this).name;

    public CharacterData GenerateCharacter(WarriorTemplateData? templateData) => WarbandTemplate.GenerateCharacter(templateData, type);

    public List<WarriorTemplateData> GetAvailableTemplates(Gang gang) => GetAvailableTemplates(gang, templates);

    /// <summary>The templates of the list that may be hired now, in order.</summary>
    public List<WarriorTemplateData> GetAvailableTemplates(Gang gang, List<WarriorTemplateData> list)
    {
        string channel = string.IsNullOrEmpty(CurrentBundleVersion.channel) ? "alpha" : CurrentBundleVersion.channel;
        var result = new List<WarriorTemplateData>();
        foreach (var t in list)
        {
            if (!t.canHire || (t.excludeChannels ?? "").Contains(channel, StringComparison.Ordinal)) continue;
            int living = gang.characters.Count(c => !c.dead && c.data?.ActiveTemplate == t.name);
            if (living < t.limit) result.Add(t);
        }
        return result;
    }

    /// <summary>Names the entry by its house key and replaces template names by the fighter catalogue's entries.</summary>
    internal void Link(AssetManifest? warriors)
    {
        ((ContentObject)this).name = type.GetString();
        if (warriors == null) return;
        void Missing(string t) => GameDebug.LogErrorFormat("warband template {0}: unknown warrior template {1}", Key, t);
        avatarTemplate = ContentRef.Resolve(avatarTemplate, warriors.GetEntry<WarriorTemplateData>, Missing);
        ContentRef.ResolveList(templates, warriors.GetEntry<WarriorTemplateData>, Missing);
        ContentRef.ResolveList(startingTemplates, warriors.GetEntry<WarriorTemplateData>, Missing);
        ContentRef.ResolveList(tutorialTemplates, warriors.GetEntry<WarriorTemplateData>, Missing);
    }
}
