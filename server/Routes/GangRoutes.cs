/*
 * Maps the gang requests to handlers that load a gang through GangStore, let a rules class change
 * it in memory and then save it. Requests with an id in the path load that gang or squad through
 * an ownership lookup; the others work on the gang named by "active" in the player record. That
 * record is stored apart from the gang, so founding or deleting a gang has to keep both in step.
 * Refusals are thrown as RouteException, which leaves the handler before its later saves.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Economy;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Routes;

/// <summary>"game/gang" and its sub-paths: loading, founding, changing and deleting gangs, credits and squads.
/// Routes without an id act on the player's active gang.</summary>
public static class GangRoutes
{
    /// <summary>Writes of the signed-in account's own records.</summary>
    const RouteFlags Own = RouteFlags.SignedIn | RouteFlags.OwnAccount;

    /// <summary>
    /// Patch looks here only after "name" and "data" have been handled, to choose the status of a
    /// refusal: a listed key answers 403, an unlisted one 400. For example {"currency": 5} gives
    /// 403 and {"colour": 5} gives 400.
    /// </summary>
    static readonly string[] ServerFields =
    [
        "id", "faction", "currency", "reputation", "territories", "unlock", "unlockLast", "cycle", "cycle_status",
        "bonus", "handicap", "blessings", "squads", "characters", "upkeep",
    ];

    /// <summary>
    /// "game/gang/{id}" and "game/gang/credit" have the same number of segments, so the template
    /// alone would match both; their verbs keep them apart.
    /// </summary>
    public static void Map(RouteTable table)
    {
        table.Map("GET", "game/gang/{id}", RouteFlags.SignedIn, context => new(Get(context)));
        table.Map("POST", "game/gang", Own, context => new(Create(context)));
        table.Map("PATCH", "game/gang", Own, context => new(Patch(context)));
        table.Map("DELETE", "game/gang/{id}", Own, context => new(Delete(context)));
        table.Map("POST", "game/gang/credit", Own, context => new(Credit(context)));
        table.Map("POST", "game/gang/spend", Own, context => new(Spend(context)));
        table.Map("PATCH", "game/gang/squad/{id}", Own, context => new(PatchSquad(context)));
    }

    /// <summary>The gang, made the active one.</summary>
    static RouteResult Get(RequestContext context)
    {
        var gang = GangStore.Owned(context, RouteIds.Path(context));
        var player = GameRoutes.Load(context);
        if (Wire.Long(player, "active") != gang.Id)
        {
            player["active"] = gang.Id;
            GameRoutes.Save(context, player);
        }
        return RouteResult.Ok(GangWire.ToWire(gang, context.Env));
    }

    static RouteResult Create(RequestContext context)
    {
        var player = GameRoutes.Load(context);
        // Found receives the same player object that is saved below, so changes made to it while
        // founding are kept along with the new active id.
        var gang = NewGangRules.Found(context, context.Body(), player);
        player["active"] = gang.Id;
        GameRoutes.Save(context, player);
        return RouteResult.Ok(GangWire.ToWire(gang, context.Env));
    }

    static RouteResult Patch(RequestContext context)
    {
        var body = context.Body();
        var gang = GangStore.Active(context);
        var tester = RouteIds.IsTester(GameRoutes.Load(context));
        // Keys are applied in the order sent, and the save waits until the loop ends. With
        // {"name": "A", "cycle": 1} the name is set in memory, then "cycle" throws and Save is not
        // reached. An empty object saves the gang with no key applied.
        foreach (var (key, _) in body)
        {
            switch (key)
            {
                case "name":
                    gang.Body["name"] = GangNames.Check(JsonBody.String(body, key), context.Env.Economy.NewGang.MaxNameLength);
                    break;
                case "data":
                    // A missing object cannot pass as an empty change: JSON null, text and arrays
                    // all make the cast null and answer 400.
                    var data = body[key] as JsonObject ?? throw new RouteException(Status.BadRequest, "\"data\" must be an object");
                    GangDataRules.Apply(gang, data, context.Env, tester);
                    break;
                default:
                    if (ServerFields.Contains(key))
                        throw new RouteException(Status.Forbidden, $"\"{key}\" is kept by the server");
                    throw new RouteException(Status.BadRequest, $"unknown key \"{key}\"");
            }
        }
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(GangWire.ToWire(gang, context.Env));
    }

    static RouteResult Delete(RequestContext context)
    {
        var gang = GangStore.Owned(context, RouteIds.Path(context));
        // Only a battle that exists and is not done blocks deletion; with no cycle, no current
        // entry or no battle the pattern fails and the gang can go.
        if (gang.State.Cycle?.Current?.Battle is { Done: false })
            throw new RouteException(Status.Locked, "that gang is in a battle");
        GangStore.Delete(context.Data, gang);
        var player = GameRoutes.Load(context);
        // Clears the reference only if it points to the deleted gang, so deleting another one
        // leaves the player's choice alone. Zero means no active gang, as ids are tested with
        // "active > 0" when favour is spent.
        if (Wire.Long(player, "active") == gang.Id)
        {
            player["active"] = 0;
            GameRoutes.Save(context, player);
        }
        return RouteResult.NoContent();
    }

    static RouteResult Credit(RequestContext context)
    {
        // Read before the gang is loaded, so a malformed amount answers 400 without touching it.
        var amount = JsonBody.Int(context.Body(), "amount");
        var gang = GangStore.Active(context);
        var balance = CreditRules.Add(gang, amount, context.Env, RouteIds.IsTester(GameRoutes.Load(context)));
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(new JsonObject { ["balance"] = balance });
    }

    static RouteResult Spend(RequestContext context)
    {
        var amount = JsonBody.Int(context.Body(), "amount");
        var gang = GangStore.Active(context);
        var balance = CreditRules.Spend(gang, amount, context.Env);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(new JsonObject { ["balance"] = balance });
    }

    static RouteResult PatchSquad(RequestContext context)
    {
        var (gang, squad) = GangStore.OwnedSquad(context, RouteIds.Path(context));
        SquadRules.PatchData(gang, squad, context.Body(), context.Env);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        // A JsonNode can have only one parent, so the reply gets a detached copy that can be
        // placed in another tree.
        return RouteResult.Ok(squad.DeepClone());
    }
}
