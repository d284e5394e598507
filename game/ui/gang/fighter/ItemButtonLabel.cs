/// <summary>What a stash or shop list entry shows: its count, its price (credits or favour) and the price's colour.</summary>
public readonly record struct ItemButtonLabel(string amount, string? credits, string? favour, ItemButtonLabel.Tone tone)
{
    public enum Tone
    {
        White,
        Grey,
        Yellow,
    }

    public const string CreditSuffix = "<sprite name=\"Credit\">";

    /// <summary>The count comes from the shop's stock in the shop list, else from the stash; the price from the
    /// matching stock entry (no stock entry: no price). A null price text means that price widget is hidden.</summary>
    public static ItemButtonLabel For(Gang gang, ShopItemData record, bool inShop)
    {
        var shop = gang.GetShopItem(record);
        bool shopValid = shop?.Valid == true;
        int count = inShop && shopValid ? shop!.count : gang.GetItemCount(record);
        bool none = count <= 0;
        var amount = none ? "" : "x" + count;
        if (!shopValid) return new(amount, null, null, Tone.White);
        var tone = none ? Tone.Grey : inShop && shop!.rarity <= 10 ? Tone.Yellow : Tone.White;
        if (shop!.fateCost <= 0)
            return new(amount, none || inShop ? shop.cost + CreditSuffix : "", null, tone);
        return new(amount, null, inShop || none ? shop.fateCost.ToString() : null, tone);
    }
}
