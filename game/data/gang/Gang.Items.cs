public sealed partial class Gang
{
    /// <summary>
    /// Returns the live stash entry, not a copy, so AddItem and RemoveItem change the stash through
    /// it.
    /// </summary>
    public ShopItemData? GetStashItem(ShopItemData item) => data.stash.FirstOrDefault(e => e.SameEntry(item));

    public int GetStashCount(ShopItemData item) => GetStashItem(item)?.count ?? 0;

    public int GetItemCount(ShopItemData item) => GetStashCount(item);

    /// <summary>Adds to the same entry (or a new one): prices, rarity, quality and durability copied, not the theme.</summary>
    public void AddItem(ShopItemData item, int amount)
    {
        if (string.IsNullOrEmpty(item.name)) return;
        var entry = GetStashItem(item);
        if (entry == null) data.stash.Add(entry = new ShopItemData { name = item.name, count = 0 });
        // Runs for existing entries too, so the whole stack takes the newest item's values: 2 held
        // at cost 50 plus 3 added at cost 40 become 5 at cost 40.
        CopyPrices(item, entry);
        entry.count += amount;
    }

    /// <summary>One fewer; the entry goes when its count becomes exactly 0.</summary>
    public void RemoveItem(ShopItemData item)
    {
        var entry = GetStashItem(item);
        if (entry == null) return;
        entry.count--;
        if (entry.count == 0) data.stash.Remove(entry);
    }

    public void ClearItem(ShopItemData item)
    {
        var entry = GetStashItem(item);
        if (entry != null) data.stash.Remove(entry);
    }

    public ShopItemData? GetShopItem(ShopItemData item) => data.shopContents.FirstOrDefault(e => e.SameEntry(item));

    public bool ShopContentsContains(ShopItemData item) => GetShopItem(item) != null;

    /// <summary>
    /// 0 means either that the shop lacks the item or that its cost is 0; ShopContentsContains
    /// tells the two apart.
    /// </summary>
    public int GetShopContentsCost(ShopItemData item) => GetShopItem(item)?.cost ?? 0;

    public int GetShopContentFateCost(ShopItemData item) => GetShopItem(item)?.fateCost ?? 0;

    public void AddShopItem(ShopItemData item)
    {
        if (string.IsNullOrEmpty(item.name)) return;
        var entry = GetShopItem(item);
        if (entry == null) data.shopContents.Add(entry = new ShopItemData { name = item.name, count = 0 });
        CopyPrices(item, entry);
        // The amount comes from the item's own count, unlike AddItem, which takes it as an
        // argument and ignores that count.
        entry.count += item.count;
    }

    /// <summary>One fewer while above 0; the entry stays at 0.</summary>
    public void RemoveShopItem(ShopItemData item)
    {
        var entry = GetShopItem(item);
        if (entry != null && entry.count > 0) entry.count--;
    }

    static void CopyPrices(ShopItemData from, ShopItemData to)
    {
        to.cost = from.cost;
        to.fateCost = from.fateCost;
        to.rarity = from.rarity;
        to.quality = from.quality;
        to.durability = from.durability;
    }

    /// <summary>Fills a gang's shop with every item of its house, dearest first (a development tool).</summary>
    public static void AllShopContents(Gang gang)
    {
        // Cleared before the catalogue check, so the shop ends up empty when no item catalogue is
        // loaded.
        gang.data.shopContents.Clear();
        var manifest = Equipment.GetItemManifest();
        if (manifest == null) return;
        foreach (var entry in manifest.entries)
        {
            // Houses are bit flags: an item stays when it shares at least one bit with the gang's
            // faction.
            if (entry is not ItemData def || (def.warbands & gang.faction) == 0) continue;
            gang.data.shopContents.Add(new ShopItemData
            {
                name = def.name,
                rarity = def.GetRarity(gang.faction),
                cost = def.cost,
                fateCost = def.premiumCost,
                quality = ItemQuality.Normal,
                durability = 20,
                count = 999,
            });
        }
        // ToList must run before Clear, because the lazy query reads the very list being emptied.
        // The sort is stable, so items of equal cost keep catalogue order, and refilling the same
        // list keeps references to ShopContents valid.
        var sorted = gang.data.shopContents.OrderByDescending(e => e.cost).ToList();
        gang.data.shopContents.Clear();
        gang.data.shopContents.AddRange(sorted);
        if (gang.data.shopContents.Count == 0) GameDebug.LogWarning("RandomiseShop: EMPTY");
    }
}
