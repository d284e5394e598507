using ZR.Network;

/// <summary>
/// Buying into the stash with credits or favour and selling from it. The stash and stock change locally, the gang's
/// data goes to the server, and a refused change is undone locally with its payment handed back.
/// </summary>
public static class ShopTrade
{
    /// <summary>Buys one of the stock entry: with favour when it has a favour price, else with credits.</summary>
    public static void Buy(Gang gang, ShopItemData stock, Action<SocketResult?> done)
    {
        bool favour = stock.fateCost > 0;
        var before = Snapshot(gang);
        Action<Action<SocketResult?>> pay = favour
            ? cb => GameApi.SpendPremium(stock.fateCost, cb)
            : cb => gang.SpendCurrency(stock.cost, "item", ok => cb(ok ? null : Unpaid()));
        PaidChange.Run(pay, cb =>
        {
            gang.AddItem(stock, 1);
            gang.RemoveShopItem(stock);
            GangApi.Patch(new Dictionary<string, object?> { ["data"] = gang.data }, cb);
        }, () => Restore(gang, before), done);
    }

    /// <summary>Sells (or, at a value of 0, discards) one of the stash entry: the server takes it from its stash
    /// as it pays; the gang's data follows.</summary>
    public static void Sell(Gang gang, ShopItemData held, Action<SocketResult?> done)
    {
        var one = held.Copy();
        one.count = 1;
        int value = ShopOffer.SellValue(held.cost);
        GangApi.AddCurrency(value, credited =>
        {
            if (credited != null)
            {
                done(credited);
                return;
            }
            gang.RemoveItem(one);
            GangApi.Patch(new Dictionary<string, object?> { ["data"] = gang.data }, patched =>
            {
                // the sale stands on the server; a refused data patch re-reads the gang so both agree
                if (patched == null) done(null);
                else GangApi.Refresh(gang.id, _ => done(patched));
            });
        });
    }

    /// <summary>A credit spend that ended unpaid (short and not converted, or refused).</summary>
    public static SocketResult Unpaid() => new() { code = SocketResult.STATUS_METHOD_NOT_ALLOWED, message = "not paid" };

    static (List<ShopItemData> Stash, List<ShopItemData> Stock) Snapshot(Gang gang) =>
        (gang.data.stash.Select(e => e.Copy()).ToList(), gang.data.shopContents.Select(e => e.Copy()).ToList());

    static void Restore(Gang gang, (List<ShopItemData> Stash, List<ShopItemData> Stock) before)
    {
        gang.data.stash = before.Stash;
        gang.data.shopContents = before.Stock;
    }
}
