using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>
/// A fighter template: characteristic ranges, equipment sets, skill trees, names, heads, hair and palettes from
/// which one fighter is drawn. Its catalogue name is the template name fighters store.
/// </summary>
public partial class WarriorTemplateData : ContentObject
{
    public string? id;
    public WarriorType type = WarriorType.Warrior;
    public int limit = int.MaxValue;
    public bool priority;
    public string? race;
    /// <summary>Comma-separated tags.</summary>
    public string tags = "";
    public string? label;
    public int rarity = 100;
    public string? description;
    public List<string> attributes = new();
    public bool canHire = true;
    /// <summary>Release channels on which the template cannot be hired (substring test).</summary>
    public string excludeChannels = "";
    public string? nick;
    [JsonConverter(typeof(ContentRefConverter<NameData>))]
    public NameData? names;
    public int cost;
    public int fateCost;
    public int xp;
    public int xpAdjust;
    public string? body;
    public string? bodyBundle;
    /// <summary>A fixed head model; "" or "default" draws from <see cref="headSettings"/>.</summary>
    public string head = "";
    public string hair = "";
    public int hairColourIndex = -1;
    public int skinColourIndex = -1;
    public string? bodyColour1;
    public string? bodyColour2;
    public string? bodyColour3;
    public string behaviour = "merc";
    public string headshotGroup = "";
    public bool canRun = true;
    public List<StatTemplateData> stats = new();
    public MentalState mentalState;
    public List<Characteristic> keyStats = new();
    public List<TreeTypeData> treeTypes = new();
    public List<string> skills = new();
    public List<string> unlocks = new();
    public List<string> abilities = new();
    /// <summary>Equipment sets: slot entries may name alternatives separated by commas.</summary>
    public List<EquipmentData> equipment = new() { new EquipmentData() };
    [JsonConverter(typeof(ContentRefConverter<HeadSettings>))]
    public HeadSettings? headSettings;
    [JsonConverter(typeof(ContentRefConverter<WarriorColours>))]
    public WarriorColours? colours;
    [JsonConverter(typeof(ContentRefConverter<WarriorColours>))]
    public WarriorColours? hairColours;
    [JsonConverter(typeof(ContentRefConverter<WarriorColours>))]
    public WarriorColours? skinColours;
    /// <summary>Typical power of a fighter of this template (picks templates for computer gangs).</summary>
    public float powerLevel;
    public string characterPrefab = "Character";

    public StatTemplateData? GetStatData(Characteristic stat) => stats?.FirstOrDefault(s => s.stat == stat);

    public List<string> GetTags()
    {
        var list = new List<string>();
        GetTags(list);
        return list;
    }

    public void GetTags(List<string> list)
    {
        if (string.IsNullOrEmpty(tags)) return;
        list.AddRange(tags.Split(','));
    }

    public HeadData? GetHeadAsset(int index) =>
        headSettings != null && index >= 0 && index < headSettings.heads.Count ? headSettings.heads[index] : null;

    /// <summary>Replaces the names of linked assets by the catalogue's entries.</summary>
    internal void Link(AssetManifest catalogue)
    {
        void Missing(string what) => GameDebug.LogErrorFormat("warrior template {0}: unknown {1}", name, what);
        names = ContentRef.Resolve(names, catalogue.GetEntry<NameData>, Missing);
        headSettings = ContentRef.Resolve(headSettings, catalogue.GetEntry<HeadSettings>, Missing);
        colours = ContentRef.Resolve(colours, catalogue.GetEntry<WarriorColours>, Missing);
        hairColours = ContentRef.Resolve(hairColours, catalogue.GetEntry<WarriorColours>, Missing);
        skinColours = ContentRef.Resolve(skinColours, catalogue.GetEntry<WarriorColours>, Missing);
    }
}
