using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Economy;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>The player record: GET, PUT (device description), PATCH "game", POST "game/spend" and
/// POST "game/refund".</summary>
public static class GameRoutes
{
    /// <summary>Writes of the signed-in account's own records.</summary>
    const RouteFlags Own = RouteFlags.SignedIn | RouteFlags.OwnAccount;

    const int MaxDeviceBytes = 16 * 1024;

    public static void Map(RouteTable table)
    {
        table.Map("GET", "game", RouteFlags.SignedIn, context => new(Get(context)));
        table.Map("PUT", "game", Own, context => new(PutDevice(context)));
        table.Map("PATCH", "game", Own, context => new(Patch(context)));
        table.Map("POST", "game/spend", Own, context => new(Spend(context)));
        table.Map("POST", "game/refund", Own, context => new(Refund(context)));
    }

    /// <summary>The account's record; made with the starting values when it is missing.</summary>
    public static JsonObject Load(RequestContext context)
    {
        var account = context.Account;
        var stored = context.Data.Records.Get(RecordKinds.Player, account);
        if (stored != null)
            return stored.Body;
        var record = PlayerRecord.New(context.Options.NewPlayer, context.Env.Constants);
        context.Data.Records.Put(RecordKinds.Player, account, account, null, record);
        return record;
    }

    public static void Save(RequestContext context, JsonObject record) =>
        context.Data.Records.Put(RecordKinds.Player, context.Account, context.Account, null, record);

    static RouteResult Get(RequestContext context) => RouteResult.Ok(PlayerWire(context));

    /// <summary>The player record as the client reads it: the server's constants and the gang list.</summary>
    public static JsonObject PlayerWire(RequestContext context)
    {
        // Load reads the record anew (or makes it) for each call
        var record = PlayerRecord.ForWire(Load(context), context.Env.Constants);
        var gangs = new JsonArray();
        foreach (var stored in context.Data.Records.ListByOwner(RecordKinds.Gang, context.Account))
        {
            if (GangStore.Find(context.Data, stored.Id) is not { } gang)
                continue;
            gangs.Add(new JsonObject
            {
                ["id"] = gang.Id,
                ["name"] = gang.Name,
                ["faction"] = gang.Faction,
                ["reputation"] = gang.Reputation,
                ["territories"] = gang.Territories,
                ["updated"] = gang.State.Updated,
                ["build"] = gang.State.Build,
            });
        }
        record["gangs"] = gangs;
        return record;
    }

    static RouteResult PutDevice(RequestContext context)
    {
        if (context.Payload.Length > MaxDeviceBytes)
            throw new RouteException(Status.BadRequest, "device description too long");
        var device = context.Body();
        context.Data.Records.Put(RecordKinds.Device, context.Account, context.Account, null, device);
        return RouteResult.NoContent();
    }

    static RouteResult Patch(RequestContext context)
    {
        var patch = context.Body();
        var account = context.Account;
        var stored = Load(context);
        var updated = PlayerPatchRules.Apply(stored, patch,
            gang => context.Data.Records.Get(RecordKinds.Gang, gang)?.Owner == account, RouteIds.IsTester(stored));
        Save(context, updated);
        return RouteResult.NoContent();
    }

    static RouteResult Spend(RequestContext context)
    {
        var amount = JsonBody.Int(context.Body(), "amount");
        var record = Load(context);
        var balance = FavourRules.Spend(PlayerRecord.Currency(record), amount)
            ?? throw new RouteException(Status.MethodNotAllowed, "not enough favour");
        record["currency"] = balance;
        Save(context, record);
        // what the favour buys comes in the next request; the active gang keeps the payment for it
        var active = Wire.Long(record, "active");
        if (active > 0 && GangStore.Find(context.Data, active) is { } gang && gang.Owner == context.Account)
        {
            Purse.Add(gang, Purse.Favour, amount, context.Env);
            GangStore.Save(context.Data, gang, context.Env, context.Build);
        }
        return RouteResult.Ok(new JsonObject { ["balance"] = balance });
    }

    /// <summary>POST "game/refund": the payments the active gang still holds for a change that never came go
    /// back: favour to the player, credits to the gang, experience to its fighter. The reply carries the player's
    /// favour ("balance"), the gang's credits and the refunded fighters' experience.</summary>
    static RouteResult Refund(RequestContext context)
    {
        var record = Load(context);
        var gang = GangStore.Active(context);
        var env = context.Env;
        var (favour, _, xp) = Purse.Refund(gang, env);
        var fighters = new JsonArray();
        foreach (var (id, amount) in xp)
        {
            var fighter = gang.Fighters.FirstOrDefault(f => Wire.Long(f, "id") == id);
            if (fighter == null)
                continue;
            fighter["xp"] = (int)Math.Min(int.MaxValue, (long)Wire.Int(fighter, "xp") + amount);
            fighters.Add(new JsonObject { ["id"] = id, ["xp"] = Wire.Int(fighter, "xp") });
        }
        var balance = (int)Math.Min(int.MaxValue, (long)PlayerRecord.Currency(record) + favour);
        record["currency"] = balance;
        Save(context, record);
        GangStore.Save(context.Data, gang, env, context.Build);
        return RouteResult.Ok(new JsonObject { ["balance"] = balance, ["credits"] = gang.Currency, ["characters"] = fighters });
    }
}
