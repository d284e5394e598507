using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules;

/// <summary>Spending favour. The client names the amount; the server only checks that it can be paid.</summary>
public static class FavourRules
{
    /// <summary>The balance after paying; null when the balance is short. A zero or negative amount would
    /// give favour instead of taking it and is refused.</summary>
    public static int? Spend(int balance, int amount)
    {
        if (amount <= 0)
            throw new RouteException(Status.BadRequest, "\"amount\" must be above 0");
        return balance >= amount ? balance - amount : null;
    }
}
