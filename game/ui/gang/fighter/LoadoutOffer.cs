/// <summary>What the loadout offers for a chosen item: equipping one the stash holds, or buying one it has run
/// out of at the stock's credit and favour prices (a price of 0 offers no button); nothing for an item that may
/// not be moved.</summary>
public readonly record struct LoadoutOffer(bool equip, int credits, int favour)
{
    public static readonly LoadoutOffer None = new(false, 0, 0);

    public static LoadoutOffer For(Gang gang, ShopItemData item)
    {
        if (item.GetItemData() is not { removable: true }) return None;
        if (gang.GetItemCount(item) > 0) return new(true, 0, 0);
        return new(false, gang.GetShopContentsCost(item), gang.GetShopContentFateCost(item));
    }
}
