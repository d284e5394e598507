using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>Credits the client asks to add (POST "game/gang/credit") come only from a known cause: favour just
/// spent for converting, an item of the stash being sold (the server takes it from the stash), a discard
/// (0), or a tester's grant.</summary>
public static class CreditRules
{
    public static int Add(GangModel gang, int amount, RuleEnv env, bool tester)
    {
        if (amount < 0)
            throw new RouteException(Status.BadRequest, "\"amount\" must not be negative");
        if (amount == 0)
            return gang.Currency;
        var rate = env.Constants.FavourCreditValue;
        // in long: an amount near the int limit must not wrap round to a price of nothing
        var favour = (int)Math.Min(int.MaxValue, ((long)amount + rate - 1) / rate);
        if (Purse.Take(gang, Purse.Favour, favour, env))
            return Grant(gang, amount);
        var sold = Wire.Objects(Wire.Array(gang.Data, "stash"))
            .FirstOrDefault(e => Wire.Int(e, "count") > 0 && ShopRules.SellValue(e, env) == amount);
        if (sold != null && ShopRules.TakeFromStash(gang, ItemIdentity.Of(sold)))
            return Grant(gang, amount);
        if (tester && amount <= env.Economy.Credits.MaxGrant)
            return Grant(gang, amount);
        throw new RouteException(Status.Forbidden, "those credits have no cause");
    }

    /// <summary>POST "game/gang/spend": pays credits; what they buy comes with the next request.</summary>
    public static int Spend(GangModel gang, int amount, RuleEnv env)
    {
        if (amount <= 0)
            throw new RouteException(Status.BadRequest, "\"amount\" must be above 0");
        if (gang.Currency < amount)
            throw new RouteException(Status.MethodNotAllowed, "not enough credits");
        gang.Currency -= amount;
        Purse.Add(gang, Purse.Credits, amount, env);
        return gang.Currency;
    }

    static int Grant(GangModel gang, int amount)
    {
        gang.Currency = (int)Math.Min(int.MaxValue, (long)gang.Currency + amount);
        return gang.Currency;
    }
}
