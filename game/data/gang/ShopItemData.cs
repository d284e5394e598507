using Engine.Rendering;

/// <summary>An owned or offered item: a definition's name and quality, with durability, prices and a count.</summary>
public sealed class ShopItemData
{
    public string name = "";
    public string theme = "";
    public ItemQuality quality = ItemQuality.Normal;
    public int durability;
    public int cost;
    public int fateCost;
    public int rarity;
    public int count;

    /// <summary>The name is not empty (written only in request bodies).</summary>
    public bool Valid => !string.IsNullOrEmpty(name);

    public ShopItemData Copy() => new()
    {
        name = name,
        theme = theme,
        quality = quality,
        durability = durability,
        cost = cost,
        fateCost = fateCost,
        rarity = rarity,
        count = count,
    };

    /// <summary>The definition of that name, or none; an empty name does not ask the catalogue.</summary>
    public ItemData? GetItemData() =>
        string.IsNullOrEmpty(name) ? null : Equipment.GetItemManifest()?.GetEntry<ItemData>(name);

    /// <summary>Same stash or shop entry: name (exact), quality and durability.</summary>
    public bool SameEntry(ShopItemData? other) =>
        other != null && string.Equals(name, other.name, StringComparison.Ordinal) && quality == other.quality && durability == other.durability;

    public Color GetQualityColour() => quality switch
    {
        ItemQuality.Scrap => Color.White,
        ItemQuality.Damaged => Color.Red,
        ItemQuality.Normal => Color.Green,
        ItemQuality.Superior => Color.Magenta,
        ItemQuality.Master => Color.Yellow,
        _ => Color.Clear,
    };
}
