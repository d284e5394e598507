/// <summary>Further gang data: race, format version, battle and hiring bonuses, the shop's offers and the stash.</summary>
public sealed class GangData
{
    public string? race;
    public int version = SaveData.VERSION;
    /// <summary>Carried and sent back unchanged.</summary>
    public int bundle;
    public int bonus;
    public bool shopExtended;
    public int hireBonus;
    public List<ShopItemData> shopContents = new();
    public List<ShopItemData> stash = new();
    /// <summary>Carried and sent back unchanged.</summary>
    public List<int> injured = new();
}
