using ZR.Network;

/// <summary>
/// A favour product bought from the premium store. The server takes the favour and gives the product in one
/// request; the client then reads back what changed (the gang for credits and blessings, the player record for
/// houses and content packs) instead of applying the product a second time.
/// </summary>
public static class StorePurchase
{
    public static void Buy(ApiProduct product, Action<SocketResult?> done)
    {
        PurchasesApi.PurchasePremium(new PurchaseRequest { product_id = product.name }, bought =>
        {
            if (bought != null)
            {
                done(bought);
                return;
            }
            Metrics.CustomEvent("premiumSpent", new KeyValuePair<string, object?>[]
            {
                new("spendType", product.type == ApiProductType.Faction ? "Gang" : product.type.ToString()),
                new("premiumPayload", Payload(product)),
                new("premiumAmount", product.premiumcost),
                new("premiumTotal", PlayerInfoManager.Info?.currency ?? 0),
            });
            switch (product.type)
            {
                case ApiProductType.Credits:
                case ApiProductType.Blessing:
                    if (GameApi.ActiveGang is { } gang) GangApi.Refresh(gang.id, err => Finish(product, err, done));
                    else done(null);
                    break;
                default:
                    GameApi.Get(err => Finish(product, err, done));
                    break;
            }
        });
    }

    static void Finish(ApiProduct product, SocketResult? err, Action<SocketResult?> done)
    {
        if (err == null)
        {
            if (product.type == ApiProductType.Blessing) EventManager.Trigger("blessing_purchased");
            if (product.type == ApiProductType.Content) EventManager.Trigger("content_purchased");
        }
        done(err);
    }

    static string Payload(ApiProduct product) => product.type switch
    {
        ApiProductType.Faction => ((WarbandType)product.value).GetString(),
        ApiProductType.Credits => product.value.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => product.name,
    };
}
