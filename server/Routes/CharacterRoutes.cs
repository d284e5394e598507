/*
 * Changes the fighters of the signed-in account's gang. A handler gets the gang from GangStore,
 * lets a rules class check and alter it in memory, saves it and answers from the altered state.
 * The refusals made here are thrown as RouteException ahead of the save. The reply is built last,
 * so it also shows whatever the rules and the save set.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Economy;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Routes;

/// <summary>"game/gang/character" and its sub-paths: hiring, dismissing, changing, moving, training and healing.</summary>
public static class CharacterRoutes
{
    /// <summary>Writes of the signed-in account's own records.</summary>
    const RouteFlags Own = RouteFlags.SignedIn | RouteFlags.OwnAccount;

    /// <summary>
    /// Own makes RequestProcessor refuse a request without an account and begin its unit of work
    /// for that account alone, so a handler mapped with it should write only that account's
    /// records. POST has no "{id}" route here, so "spend" and "heal" cannot be taken for a
    /// fighter's id.
    /// </summary>
    public static void Map(RouteTable table)
    {
        table.Map("POST", "game/gang/character", Own, context => new(Hire(context)));
        table.Map("DELETE", "game/gang/character/{id}", Own, context => new(Dismiss(context)));
        table.Map("PATCH", "game/gang/character/{id}", Own, context => new(Patch(context)));
        table.Map("PUT", "game/gang/character/{id}", Own, context => new(Assign(context)));
        table.Map("POST", "game/gang/character/spend", Own, context => new(SpendXp(context)));
        table.Map("POST", "game/gang/character/heal", Own, context => new(Heal(context)));
    }

    /// <summary>A hire: the credits were paid with "game/gang/spend" just before; the payment must cover the
    /// fighter's hire cost.</summary>
    static RouteResult Hire(RequestContext context)
    {
        var env = context.Env;
        var gang = GangStore.Active(context);
        var fighter = HireRules.NewFighter(context.Body(), env);
        HireRules.CheckAllowance(gang, fighter);
        // The allowance is checked first, so a hire over it never reaches the purse. The player is
        // loaded only when Take returns false: a tester may then hire without the payment, anyone
        // else gets 403.
        if (!Purse.Take(gang, Purse.Credits, HireRules.Cost(fighter, env), env)
            && !RouteIds.IsTester(GameRoutes.Load(context)))
            throw new RouteException(Status.Forbidden, "the hire was not paid for");
        GangStore.AddFighter(context.Data, gang, fighter);
        GangStore.Save(context.Data, gang, env, context.Build);
        return RouteResult.Ok(fighter.DeepClone());
    }

    /// <summary>
    /// Removes a fighter and answers the whole gang rather than the fighter, which no longer
    /// exists. A fighter in a battle is refused with 423 and nothing changes.
    /// </summary>
    static RouteResult Dismiss(RequestContext context)
    {
        var (gang, fighter) = GangStore.OwnedFighter(context, RouteIds.Path(context));
        if (CharacterDataRules.InBattle(gang, fighter))
            throw new RouteException(Status.Locked, "that fighter is in a battle");
        // Once the fighter has left the list nothing there tells which one went, so its id is
        // noted in RemovedFighters. The same id keys its XP allowance, which must go too or it
        // would outlive the fighter.
        var id = Wire.Long(fighter, "id");
        gang.Fighters.Remove(fighter);
        gang.RemovedFighters.Add(id);
        gang.State.XpAllowance.Remove(id);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(GangWire.ToWire(gang, context.Env));
    }

    /// <summary>
    /// Takes the fighter from the path and the changes from the body; FighterPatchRules decides
    /// what may change, and is told whether the player is a tester.
    /// </summary>
    static RouteResult Patch(RequestContext context)
    {
        var (gang, fighter) = GangStore.OwnedFighter(context, RouteIds.Path(context));
        var tester = RouteIds.IsTester(GameRoutes.Load(context));
        FighterPatchRules.Apply(gang, fighter, context.Body(), context.Env, tester);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(fighter.DeepClone());
    }

    static RouteResult Assign(RequestContext context)
    {
        var (gang, fighter) = GangStore.OwnedFighter(context, RouteIds.Path(context));
        var squadId = JsonBody.Int(context.Body(), "squad_id");
        if (squadId < 0)
            throw new RouteException(Status.BadRequest, "\"squad_id\" must not be negative");
        // The squad itself is not used; the call is there for its ownership check. Zero names no
        // squad, so it skips the check and goes to SquadRules as it is: -1 gets 400, 0 passes, 7
        // must be a squad of this account.
        if (squadId > 0)
            GangStore.OwnedSquad(context, squadId);
        var squads = SquadRules.Assign(gang, fighter, squadId, context.Env);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        // A JsonNode can have only one parent, so clones go into the reply and the gang's own
        // nodes stay where they are.
        return RouteResult.Ok(new JsonObject
        {
            ["character"] = fighter.DeepClone(),
            ["squads"] = Rules.Wire.ToArray(squads.Select(s => (JsonNode)s.DeepClone())),
        });
    }

    /// <summary>
    /// Here the fighter's id comes from the body, not the path. The amount is passed on as sent, so
    /// its limits are up to XpRules.
    /// </summary>
    static RouteResult SpendXp(RequestContext context)
    {
        var body = context.Body();
        var (gang, fighter) = GangStore.OwnedFighter(context, JsonBody.Int(body, "id"));
        XpRules.Spend(gang, fighter, JsonBody.Int(body, "amount"), context.Env);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(fighter.DeepClone());
    }

    static RouteResult Heal(RequestContext context)
    {
        var body = context.Body();
        var (gang, fighter) = GangStore.OwnedFighter(context, JsonBody.Int(body, "id"));
        var premium = JsonBody.Flag(body, "premium");
        var player = GameRoutes.Load(context);
        var balance = HealRules.Heal(gang, fighter, premium, player, context.Env);
        // The rule gets the player for either kind of heal, but only a premium one writes the
        // player back. Both saves belong to the request's one unit of work, so the player and the
        // gang change together or not at all.
        if (premium)
            GameRoutes.Save(context, player);
        GangStore.Save(context.Data, gang, context.Env, context.Build);
        return RouteResult.Ok(new JsonObject { ["balance"] = balance, ["character"] = fighter.DeepClone() });
    }
}
