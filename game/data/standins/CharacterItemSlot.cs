/// <summary>Stand-in for one equipment slot of a warrior in battle: an item definition and its quality.</summary>
public sealed class CharacterItemSlot
{
    public ItemData? item;
    public ItemQuality quality = ItemQuality.Normal;

    public CharacterItemSlot() { }

    public CharacterItemSlot(ItemData? item, ItemQuality quality = ItemQuality.Normal)
    {
        this.item = item;
        this.quality = quality;
    }

    /// <summary>The item when it is a weapon (ranged ones included), else none.</summary>
    public CombatItemData? GetCombatItem() => item as CombatItemData;

    public RangedItemData? GetRangedItem() => item as RangedItemData;
}
