/// <summary>A per-house rarity override of an item.</summary>
public sealed class FactionRarity
{
    public WarbandType gang = WarbandType.Lowvaults;
    public int rarityOverride;
}
