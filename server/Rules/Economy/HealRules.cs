using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>Healing. The heal route pays and heals in one request (favour: the fighter's injury_cost, clears
/// the injury; credits: basicHealCreditCost, ends a critical state or shortens the recovery). Heals the client
/// applies itself and sends with PATCH are accepted only with a payment just made for them.</summary>
public static class HealRules
{
    /// <summary>POST "game/gang/character/heal". Answers the new balance of the currency that paid.</summary>
    public static int Heal(GangModel gang, JsonObject fighter, bool premium, JsonObject player, RuleEnv env)
    {
        if (Wire.Bool(fighter, "dead"))
            throw new RouteException(Status.UnprocessableEntity, "a dead fighter needs resurrecting");
        if (!InjuryRules.IsInjured(fighter, env))
            throw new RouteException(Status.UnprocessableEntity, "that fighter is not injured");
        int balance;
        if (premium)
        {
            var price = InjuryRules.HealCost(fighter, env);
            balance = Wire.Int(player, "currency");
            if (balance < price)
                throw new RouteException(Status.MethodNotAllowed, "not enough favour");
            balance -= price;
            player["currency"] = balance;
            InjuryRules.Clear(fighter, env);
        }
        else
        {
            var price = env.Constants.BasicHealCreditCost;
            if (gang.Currency < price)
                throw new RouteException(Status.MethodNotAllowed, "not enough credits");
            gang.Currency -= price;
            balance = gang.Currency;
            Reduce(fighter, env);
        }
        fighter["injury_cost"] = InjuryRules.HealCost(fighter, env);
        return balance;
    }

    /// <summary>The credit heal: a critical state ends; otherwise the recovery time (or battles) shrink.</summary>
    static void Reduce(JsonObject fighter, RuleEnv env)
    {
        if (Wire.Int(fighter, "critical") > 0)
        {
            fighter["critical"] = 0;
            return;
        }
        if (env.InjuryTimers)
        {
            var ends = Wire.Long(fighter, "injury_time") - env.Economy.Heal.ReduceSeconds;
            if (ends <= env.NowSeconds)
                InjuryRules.Clear(fighter, env);
            else
                fighter["injury_time"] = ends;
        }
        else
            fighter["injury"] = Math.Max(0, Wire.Int(fighter, "injury") - env.Economy.Heal.BasicBattles);
    }

    /// <summary>Checks and applies the injury fields of a fighter PATCH: "dead", "critical", "injury" and
    /// "injury_time" may only go down, and only when a payment covers it.</summary>
    public static void Patch(GangModel gang, JsonObject fighter, JsonObject patch, RuleEnv env, bool tester)
    {
        var wasDead = Wire.Bool(fighter, "dead");
        var critical = Wire.Int(fighter, "critical");
        var injury = Wire.Int(fighter, "injury");
        var time = Wire.Long(fighter, "injury_time");
        var dead = patch.ContainsKey("dead") ? JsonBody.Bool(patch, "dead") : wasDead;
        var newCritical = patch.ContainsKey("critical") ? JsonBody.Int(patch, "critical") : critical;
        var newInjury = patch.ContainsKey("injury") ? JsonBody.Int(patch, "injury") : injury;
        var timeSent = patch.ContainsKey("injury_time") && Wire.Long(patch, "injury_time") != time;
        if ((dead && !wasDead) || newCritical > critical || newInjury > injury)
            throw new RouteException(Status.Forbidden, "injuries are kept by the server");
        var full = !dead && newCritical <= 0 && newInjury <= 0;
        if (timeSent && !full)
            throw new RouteException(Status.Forbidden, "injury_time is kept by the server");
        if (dead == wasDead && newCritical == critical && newInjury == injury)
            return;
        var constants = env.Constants;
        var favourHeal = wasDead || patch.ContainsKey("dead") || patch.ContainsKey("critical");
        var paid = tester;
        if (!paid && favourHeal && full)
            paid = Purse.Take(gang, Purse.Favour, wasDead ? constants.ResurrectCost : InjuryRules.HealCost(fighter, env), env);
        if (!paid && !favourHeal && newCritical == critical)
        {
            var healed = injury - newInjury;
            var heal = env.Economy.Heal;
            var price = healed <= heal.BasicBattles && newInjury == Math.Max(0, injury - heal.BasicBattles)
                ? constants.BasicHealCreditCost
                : healed <= heal.AdvancedBattles && newInjury == Math.Max(0, injury - heal.AdvancedBattles)
                    ? constants.AdvancedHealCreditCost
                    : -1;
            paid = price >= 0 && Purse.Take(gang, Purse.Credits, price, env);
        }
        if (!paid)
            throw new RouteException(Status.Forbidden, "that heal was not paid for");
        fighter["dead"] = dead;
        fighter["critical"] = Math.Max(0, newCritical);
        fighter["injury"] = Math.Max(0, newInjury);
        if (full)
            InjuryRules.Clear(fighter, env);
    }

    /// <summary>Price of removing lasting injuries (groups of characteristic and injury key): favour, the
    /// smaller of resurrectCost and permanentInjuryHealCost each, else credits, permanentInjuryHealCreditCost each.</summary>
    public static void PayPermanent(GangModel gang, int groups, RuleEnv env, bool tester)
    {
        if (groups <= 0 || tester)
            return;
        var constants = env.Constants;
        var favour = Math.Min(constants.ResurrectCost, constants.PermanentInjuryHealCost) * groups;
        if (Purse.Take(gang, Purse.Favour, favour, env))
            return;
        if (Purse.Take(gang, Purse.Credits, constants.PermanentInjuryHealCreditCost * groups, env))
            return;
        throw new RouteException(Status.Forbidden, "that heal was not paid for");
    }
}
