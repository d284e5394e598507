using ZR.Util;

/// <summary>
/// A read-only item definition from the item catalogue, found by its name (the entry name). Owned items store only
/// that name and a quality.
/// </summary>
public partial class ItemData : ContentObject
{
    /// <summary>Every house: the 16 low bits.</summary>
    public const WarbandType AllWarbands = (WarbandType)0xFFFF;

    public bool valid = true;
    /// <summary>Several tags in one text; <see cref="HasTag"/> matches substrings.</summary>
    public string tags = "";
    public string type = "";
    /// <summary>The unlock group: "armour", "item" and "" are open to everyone, any other tier needs an unlock.</summary>
    public string tier = "";
    public ItemSlot slot = ItemSlot.Primary;
    public ItemAttribute power = new();
    public List<ItemStat> stats = new();
    public int cost;
    public int premiumCost;
    public int rarity = 100;
    public FactionRarity[] factionRarities = Array.Empty<FactionRarity>();
    public string[] info = Array.Empty<string>();
    public WarbandType warbands = AllWarbands;
    public string includeTemplates = "";
    public string requiredRace = "";
    public string requiredWarrior = "";
    public bool removable = true;
    public bool restrictToSlot;
    public ItemTrait[] traits = Array.Empty<ItemTrait>();

    public bool HasTrait(ItemTrait trait) => traits != null && Array.IndexOf(traits, trait) >= 0;

    /// <summary>Whether <see cref="tags"/> contains the text (as a substring).</summary>
    public bool HasTag(string tag) => !string.IsNullOrEmpty(tags) && tags.Contains(tag ?? "", StringComparison.Ordinal);

    /// <summary>The first stat entry for the characteristic at the quality, truncated; 0 without one.</summary>
    public int GetStat(Characteristic characteristic, ItemQuality quality)
    {
        foreach (var s in stats)
            if (s.stat == characteristic) return (int)s.value.Get(quality);
        return 0;
    }

    /// <summary>Sorts the stat list in place by characteristic (stable) and returns it.</summary>
    public List<ItemStat> GetStats()
    {
        var sorted = stats.OrderBy(s => (int)s.stat).ToList();
        stats.Clear();
        stats.AddRange(sorted);
        return stats;
    }

    /// <summary>The override of the first entry for exactly that house; otherwise <see cref="rarity"/>.</summary>
    public int GetRarity(WarbandType house)
    {
        if (factionRarities != null)
            foreach (var f in factionRarities)
                if (f != null && f.gang == house) return f.rarityOverride;
        return rarity;
    }

    public string GetLocalisedName(ItemQuality quality)
    {
        string itemName = Localisation.GetString("t.item.name." + name);
        if (quality == ItemQuality.Normal) return itemName;
        return Localisation.GetString("t.item.quality." + quality.ToString().ToLowerInvariant()) + " " + itemName;
    }

    public string GetLocalisedDescription() => Localisation.GetString("t.item.desc." + name);

    /// <summary>The item's class is <paramref name="type"/> or derives from it.</summary>
    public static bool CompareBaseItemType(ItemData? item, Type type) => item != null && type.IsInstanceOfType(item);
}
