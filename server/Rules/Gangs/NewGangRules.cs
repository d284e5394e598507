/*
 * Founds a gang in two stages: it checks the player's free slots, faction, name and fighter count,
 * then builds the gang from a copy of the client's record. GangStore.Create supplies the id that
 * the squad and fighters need as their parent. The closing Save writes back what changed in memory
 * after those inserts, including ids, shop stock and state.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Economy;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Founding a gang from the record the client generated: the server keeps the client's keys but
/// sets every value it owns (ids, balances, progress, stock), bounds the starting credits and fighters and
/// gives the gang its Mission squad.</summary>
public static class NewGangRules
{
    static readonly string[] ServerKeys =
    [
        "id", "reputation", "territories", "unlock", "unlockLast", "cycle", "cycle_status", "bonus", "handicap",
        "blessings", "upkeep",
    ];

    public static GangModel Found(RequestContext context, JsonObject sent, JsonObject player)
    {
        var env = context.Env;
        var rules = env.Economy.NewGang;
        var slots = Wire.Int(player, "slots");
        if (context.Data.Records.ListByOwner(Storage.RecordKinds.Gang, context.Account).Count >= slots)
            throw new RouteException(Status.UnprocessableEntity, "no free gang slot");
        var faction = JsonBody.Int(sent, "faction");
        // The faction must be one single bit that the player's mask contains: with a mask of 6, 2
        // and 4 pass, 6 fails as two bits and 8 is not in the mask.
        if (faction <= 0 || !BitOperations.IsPow2(faction) || (Wire.Int(player, "factions") & faction) == 0)
            throw new RouteException(Status.Forbidden, "that gang house is not open to this player");
        var name = GangNames.Check(JsonBody.String(sent, "name"), rules.MaxNameLength);
        var fighters = Wire.Array(sent, "characters")
            ?? throw new RouteException(Status.BadRequest, "\"characters\" must be a list");
        if (fighters.Count < rules.MinFighters || fighters.Count > rules.MaxFighters)
            throw new RouteException(Status.UnprocessableEntity,
                $"a new gang has {rules.MinFighters} to {rules.MaxFighters} fighters");

        // Working on a clone leaves the sent record whole, so the fighters list read above
        // survives the removals.
        var body = (JsonObject)sent.DeepClone();
        body.Remove("squads");
        body.Remove("characters");
        foreach (var key in ServerKeys)
            body.Remove(key);
        body["name"] = name;
        // Credits out of range are pulled to the nearest bound, not refused.
        body["currency"] = Math.Clamp(Wire.Int(sent, "currency"), 0, rules.MaxCredits);
        body["reputation"] = 0;
        body["territories"] = 0;
        body["cycle"] = 0;
        body["cycle_status"] = 0;
        body["handicap"] = 0;
        body["blessings"] = new JsonArray();
        var data = Wire.EnsureObject(body, "data");
        Economy.GangDataRules.CheckClientSize(data);
        data["shopExtended"] = false;
        data["hireBonus"] = 0;
        data["stash"] = new JsonArray();
        data["injured"] = new JsonArray();

        var gang = GangStore.Create(context.Data, context.Account, body);
        // The seed has to be set before Restock, whose stock draws depend on it.
        gang.State.ShopSeed = env.Options.Seeds.NextSeed();
        ShopRules.Restock(gang, env);
        GangStore.AddSquad(context.Data, gang, TaskResults.Squad(CycleData.Mission, rules.MissionLevel));
        foreach (var node in fighters)
        {
            // A bad fighter throws after the gang and squad were inserted, so founding is all or
            // nothing only if the unit of work is dropped with the request.
            var fighter = node as JsonObject ?? throw new RouteException(Status.BadRequest, "fighters are objects");
            GangStore.AddFighter(context.Data, gang, HireRules.NewFighter(fighter, env));
        }
        GangStore.Save(context.Data, gang, env, context.Build);
        return gang;
    }
}
