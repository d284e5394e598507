/// <summary>
/// The in-game shop's decisions: the shop kind, the filter test, what is listed in each mode, which trade
/// buttons an item offers and what selling one pays.
/// </summary>
public static class ShopOffer
{
    static readonly ItemTrait[] MunitionsTraits = { ItemTrait.Grenade, ItemTrait.Limited };

    static readonly string[] FilterLabels =
    {
        "t.filter.label.missile", "t.filter.label.melee", "t.filter.label.munitions",
        "t.filter.label.armour", "t.filter.label.equipment", "t.filter.label.creature",
    };

    public static ShopType KindFor(Gang gang) => gang.data.shopExtended ? ShopType.TradingPost : ShopType.BlackMarket;

    public static string FilterLabel(int filter) => filter >= 0 && filter < FilterLabels.Length ? FilterLabels[filter] : "";

    public static bool IsMunition(ItemData item) => MunitionsTraits.Any(item.HasTrait);

    public static bool Passes(ItemData? item, int filter) => item != null && (FilterType)filter switch
    {
        FilterType.Missile => item is RangedItemData && (item.slot == ItemSlot.Primary || item.slot == ItemSlot.Secondary),
        FilterType.Melee => item.HasTrait(ItemTrait.Melee),
        FilterType.Munitions => IsMunition(item),
        FilterType.Armour => item is ArmourItemData,
        FilterType.Equipment => item.slot == ItemSlot.Pouch && !IsMunition(item),
        FilterType.Creature => item is PetItemData,
        _ => false,
    };

    /// <summary>Buy mode: stock entries with a count, known to the catalogue, once each, passing the filter.
    /// Sell mode: stash entries known to the catalogue passing the filter.</summary>
    public static List<ShopItemData> List(Gang gang, bool buying, int filter, Func<string, ItemData?> lookup)
    {
        var items = new List<ShopItemData>();
        foreach (var entry in buying ? gang.data.shopContents : gang.data.stash)
        {
            if (buying && (entry.count == 0 || items.Contains(entry))) continue;
            if (Passes(lookup(entry.name), filter)) items.Add(entry);
        }
        return items;
    }

    public static string EmptyListKey(bool buying) => buying ? "t.shop.label.outofstock" : "t.shop.label.noitems";

    /// <summary>Half the cost, halves to the even neighbour: 1 gives 0, 3 gives 2, 5 gives 2.</summary>
    public static int SellValue(int cost) => (int)Math.Round(cost * 0.5, MidpointRounding.ToEven);

    /// <summary>What the chosen item offers.</summary>
    public static TradeButtons Buttons(Gang gang, ShopItemData item, bool buying)
    {
        var offer = new TradeButtons();
        if (buying)
        {
            var stock = gang.GetShopItem(item);
            offer.OutOfStock = stock != null && stock.count <= 0;
            if (stock != null && stock.fateCost > 0)
            {
                offer.FavourPrice = stock.fateCost;
                return offer;
            }
            if (stock != null && stock.count > 0) offer.CreditPrice = stock.cost;
            return offer;
        }
        var held = gang.GetStashItem(item);
        if (held != null && held.count > 0)
        {
            offer.SellValue = SellValue(held.cost);
            offer.Sells = true;
        }
        return offer;
    }
}
