/*
 * Sells one product to the account behind a request. Buy looks up the product, checks the favour,
 * applies the effect to the loaded player or active gang, and only then takes the price, saves and
 * records the purchase. Each refusal is thrown before the first save, so a new product type must
 * also make its checks inside the switch. AddLooks and Identity merge a content pack into the
 * player's stash.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Rules.Store;

/// <summary>Buying a product with favour: the price and the effect in one step. A house opens for founding
/// gangs, a slot is added, credits or a blessing go to the active gang, a content pack's looks go to the
/// player's stash. 403 when the favour is short; 422 when the product cannot be had (owned house, all slots,
/// no active gang).</summary>
public static class PurchaseRules
{
    public static JsonObject Buy(RequestContext context, string productId)
    {
        var env = context.Env;
        var product = env.Rules.Products.Find(productId);
        if (product == null || product.Type == ProductData.Premium)
            throw new RouteException(Status.NotFound, "no such product");
        var player = GameRoutes.Load(context);
        var favour = Wire.Int(player, "currency");
        if (favour < product.Premiumcost)
            throw new RouteException(Status.Forbidden, "not enough favour");
        // Stays null for products that change only the player; the gang save is then skipped and
        // the purchase record carries no gang id.
        GangModel? gang = null;
        switch (product.Type)
        {
            case ProductData.Faction:
                var factions = Wire.Int(player, "factions");
                // Value is a bit mask, refused only when all its bits are set already. With
                // factions 5, value 4 is refused, while value 2 gives 7 and value 6 also gives 7.
                // A value of 0 is always refused.
                if ((factions & product.Value) == product.Value)
                    throw new RouteException(Status.UnprocessableEntity, "that house is open already");
                player["factions"] = factions | product.Value;
                break;
            case ProductData.Slot:
                // A product value below 1 still adds one slot, and the total may reach the maximum
                // but not pass it.
                var slots = Wire.Int(player, "slots") + Math.Max(1, product.Value);
                if (slots > env.Economy.Slots.Max)
                    throw new RouteException(Status.UnprocessableEntity, "no more gang slots can be had");
                player["slots"] = slots;
                break;
            case ProductData.Credits:
                gang = ActiveGang(context);
                gang.Currency += product.Value;
                break;
            case ProductData.Blessing:
                gang = ActiveGang(context);
                // The long factor makes the multiplication 64-bit, so a long blessing does not
                // overflow an int.
                var ends = env.NowSeconds + product.Hours * 3600L;
                gang.Blessings.Add(TaskResults.Blessing(product.Name, product.Value, ends));
                break;
            case ProductData.Content:
                AddLooks(player, product.Contents);
                break;
            default:
                throw new RouteException(Status.NotFound, "no such product");
        }
        favour -= product.Premiumcost;
        player["currency"] = favour;
        GameRoutes.Save(context, player);
        if (gang != null)
            GangStore.Save(context.Data, gang, env, context.Build);
        context.Data.Records.Insert(RecordKinds.Purchase, context.Account, gang?.Id, new JsonObject
        {
            ["product"] = product.Name,
            ["premiumcost"] = product.Premiumcost,
            ["time"] = env.NowSeconds,
        });
        return new JsonObject
        {
            ["status"] = "ok",
            ["total_favour_points"] = favour,
            ["gangs_enabled"] = Wire.Int(player, "factions"),
        };
    }

    static GangModel ActiveGang(RequestContext context)
    {
        // Tested first so that a player without an active gang gets a 422 before GangStore.Active
        // is called.
        if (GangStore.ActiveId(context) <= 0)
            throw new RouteException(Status.UnprocessableEntity, "that product needs an active gang");
        return GangStore.Active(context);
    }

    /// <summary>Adds a pack's looks to the player's stash: tints by name, themes by item, key and variant.</summary>
    static void AddLooks(JsonObject player, List<JsonObject> looks)
    {
        var data = Wire.EnsureObject(player, "data");
        var stash = Wire.EnsureArray(data, "stash");
        foreach (var look in looks)
        {
            var key = Identity(look);
            // The stash is searched again for each look, so a look repeated within one pack stacks
            // on the entry just added. An entry holding 3 that meets a look with count 2 becomes
            // 5; a look without a count adds 1.
            var existing = Wire.Objects(stash).FirstOrDefault(e => Identity(e) == key);
            var count = Math.Max(1, Wire.Int(look, "count"));
            if (existing != null)
                existing["count"] = Wire.Int(existing, "count") + count;
            else
            {
                // A JsonNode can have only one parent, so the stash gets a copy and the product's
                // own look stays free for the next purchase.
                var entry = (JsonObject)look.DeepClone();
                entry["count"] = count;
                stash.Add(entry);
            }
        }
    }

    /// <summary>
    /// The prefix keeps a tint and a theme of the same item apart. A look without a stashType reads
    /// as 0 and so counts as a theme.
    /// </summary>
    static string Identity(JsonObject look) => Wire.Int(look, "stashType") == 1
        ? "tint|" + Wire.Text(look, "item")
        : $"theme|{Wire.Text(look, "item")}|{Wire.Text(look, "key")}|{Wire.Text(look, "variant")}";
}
