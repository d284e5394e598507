using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>Experience a fighter gains through PATCH: the allowance of its last battle, or training paid
/// with favour or credits just before. Anything else needs the tester permission.</summary>
public static class XpRules
{
    public static void Gain(GangModel gang, JsonObject fighter, int amount, RuleEnv env, bool tester)
    {
        if (amount <= 0)
            return;
        var id = Wire.Long(fighter, "id");
        var allowance = gang.State.XpAllowance.GetValueOrDefault(id);
        if (allowance >= amount)
        {
            gang.State.XpAllowance[id] = allowance - amount;
            return;
        }
        var constants = env.Constants;
        // prices in long, capped: a wrapped (negative) price would count as paid
        if (Purse.Take(gang, Purse.Favour, Capped((long)amount * constants.XpFavourValue), env))
            return;
        var xp = env.Economy.Xp;
        var factor = gang.HasBlessing(xp.TrainingBlessing) ? Math.Max(1, xp.TrainingBlessingFactor) : 1;
        var points = ((long)amount + factor - 1) / factor;
        if (Purse.Take(gang, Purse.Credits, Capped(points * constants.XpCreditValue), env))
            return;
        if (!tester)
            throw new RouteException(Status.Forbidden, "that experience was neither earned nor paid for");
    }

    static int Capped(long price) => (int)Math.Clamp(price, 0, int.MaxValue);

    /// <summary>POST "game/gang/character/spend": spends unspent experience; what it buys (a skill) comes
    /// with the next change of the fighter's data.</summary>
    public static void Spend(GangModel gang, JsonObject fighter, int amount, RuleEnv env)
    {
        if (amount <= 0)
            throw new RouteException(Status.BadRequest, "\"amount\" must be above 0");
        var xp = Wire.Int(fighter, "xp");
        if (xp < amount)
            throw new RouteException(Status.MethodNotAllowed, "not enough experience");
        fighter["xp"] = xp - amount;
        Purse.Add(gang, Purse.Xp, amount, env, Wire.Long(fighter, "id"));
    }
}
