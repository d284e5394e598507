/*
 * Serves the daily reward, news, leaderboard and product requests. Map ties each path to a
 * handler: reward and purchase calls go straight to the rule classes, while the other handlers
 * check their own input and shape the reply. Input that fails a check ends the request with a
 * RouteException carrying the status. The class keeps no state of its own; what it reads or
 * changes is reached through the request context.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Rules.Store;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>The daily reward, news, leaderboards and the favour products.</summary>
public static class StoreRoutes
{
    /// <summary>
    /// Counts the ids as sent, repeats included: 1000 pass and 1001 are refused before the list is
    /// converted or a record looked up.
    /// </summary>
    const int MaxSeenIds = 1000;

    public static void Map(RouteTable table)
    {
        table.Map("GET", "game/reward", RouteFlags.SignedIn, context => new(RouteResult.Ok(DailyReward.State(context))));
        table.Map("PUT", "game/reward", RouteFlags.SignedIn,
            context => new(RouteResult.Ok(DailyReward.Collect(context, JsonBody.Int(context.Body(), "choice")))));
        table.Map("GET", "news", RouteFlags.SignedIn, context => new(News(context)));
        table.Map("PUT", "news", RouteFlags.SignedIn, context => new(SeenNews(context)));
        table.Map("GET", "game/leaderboard", RouteFlags.SignedIn, context => new(Subscriptions(context)));
        table.Map("GET", "game/leaderboard/{board}", RouteFlags.SignedIn, context => new(Board(context)));
        table.Map("GET", "game/purchases/products", RouteFlags.SignedIn, context => new(Products(context)));
        table.Map("POST", "game/purchases/purchasepremium", RouteFlags.SignedIn,
            context => new(RouteResult.Ok(PurchaseRules.Buy(context, JsonBody.String(context.Body(), "product_id")))));
    }

    /// <summary>The news the account has not marked seen.</summary>
    static RouteResult News(RequestContext context)
    {
        var seen = context.Data.SeenNews.Seen(context.Account);
        // The bodies are cloned because a JsonNode can have only one parent: the reply's array
        // takes the copies, and the records' own nodes stay unattached to it.
        var news = context.Data.Records.ListAll(RecordKinds.News)
            .Where(r => !seen.Contains(r.Id))
            .Select(r => (JsonNode)r.Body.DeepClone());
        return RouteResult.Ok(new JsonObject { ["news"] = Wire.ToArray(news) });
    }

    /// <summary>
    /// The checks come before the first mark, so a refused request leaves the seen list as it was.
    /// </summary>
    static RouteResult SeenNews(RequestContext context)
    {
        var ids = context.Body()["ids"] as JsonArray ?? throw new RouteException(Status.BadRequest, "\"ids\" must be a list");
        if (ids.Count > MaxSeenIds)
            throw new RouteException(Status.UnprocessableEntity, "too many ids");
        // A shorter result means some entry did not convert; the request is then refused as a
        // whole instead of marking the rest.
        var numbers = Wire.Longs(ids);
        if (numbers.Count != ids.Count)
            throw new RouteException(Status.BadRequest, "\"ids\" holds whole numbers");
        foreach (var id in numbers.Distinct())
        {
            // Ids with no news record are passed over without an error, so a client holding an
            // outdated list still gets its 204.
            if (context.Data.Records.Get(RecordKinds.News, id) != null)
                context.Data.SeenNews.MarkSeen(context.Account, id);
        }
        return RouteResult.NoContent();
    }

    static RouteResult Subscriptions(RequestContext context)
    {
        // The result is dropped because the reply is built from the environment alone.
        GangStore.Owned(context, RouteIds.Query(context, "owner_id"));
        return RouteResult.Ok(Leaderboards.Subscriptions(context.Env));
    }

    static RouteResult Board(RequestContext context)
    {
        var board = context.Env.Rules.Leaderboards.Find(RouteIds.Path(context, "board"))
            ?? throw new RouteException(Status.NotFound, "no such leaderboard");
        var owner = GangStore.Owned(context, RouteIds.Query(context, "owner_id"));
        // With neither value in the query, the page starts at row 0 and asks for MaxRows rows.
        var offset = Number(context, "offset", 0);
        var limit = Number(context, "limit", context.Env.Rules.Leaderboards.MaxRows);
        return RouteResult.Ok(Leaderboards.Page(context, board, owner, offset, limit));
    }

    static RouteResult Products(RequestContext context) => RouteResult.Ok(new JsonObject
    {
        ["products"] = Wire.ToArray(context.Env.Rules.Products.Products
            .Where(p => p.Type != Rules.Data.ProductData.Premium)
            .Select(p => (JsonNode)p.ToWire())),
    });

    /// <summary>
    /// Reads an optional query number: absent or empty gives the fallback, while "-5", "abc" and
    /// "99999999999" (too large for an int) are answered with 400.
    /// </summary>
    static int Number(RequestContext context, string name, int fallback)
    {
        var text = context.Query.GetValueOrDefault(name);
        if (string.IsNullOrEmpty(text))
            return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0
            ? value
            : throw new RouteException(Status.BadRequest, $"\"{name}\" must be a whole number");
    }
}
