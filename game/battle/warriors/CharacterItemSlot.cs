/// <summary>One equipment or pouch slot of a warrior in battle: the item, its quality and its live ammunition.</summary>
public sealed class CharacterItemSlot
{
    public ItemSlot slot;
    public ItemData? item;
    public int ammo = -1;
    public int maxAmmo = -1;
    public bool canReload;
    public ItemQuality quality = ItemQuality.Normal;

    public CharacterItemSlot() { }

    public CharacterItemSlot(ItemSlot slot) => this.slot = slot;

    /// <summary>A slot holding the item as it would be after <see cref="Init"/>.</summary>
    public CharacterItemSlot(ItemData? item, ItemQuality quality = ItemQuality.Normal, ItemSlot slot = ItemSlot.Primary)
    {
        this.slot = slot;
        Set(item, quality);
    }

    /// <summary>Takes the entry's catalogue item; a weapon fills its shots and says whether it can be reloaded.</summary>
    public void Init(ShopItemData? shopItem) => Set(shopItem?.GetItemData(), shopItem?.quality ?? quality);

    void Set(ItemData? value, ItemQuality q)
    {
        item = value;
        if (item == null) return;
        quality = q;
        if (item is CombatItemData combat)
        {
            ammo = maxAmmo = combat.GetShots(quality);
            canReload = !item.HasTrait(ItemTrait.Scarce) && !item.HasTrait(ItemTrait.Limited);
        }
    }

    public void Clear() => item = null;

    public void Reload() => ammo = maxAmmo;

    public void ReduceAmmo()
    {
        if (ammo > 0) ammo--;
    }

    /// <summary>The item when it is a weapon (ranged ones included), else none.</summary>
    public CombatItemData? GetCombatItem() => item as CombatItemData;

    public RangedItemData? GetRangedItem() => item as RangedItemData;
}
