using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Economy;

/// <summary>Payments waiting for the change they pay for. The client pays with one request and sends the
/// change with the next (a spend, then a heal, training or a purchase); the change is accepted only when a
/// payment of the right currency covers it, and the payment is then used up. Payments lapse after the
/// configured minutes.</summary>
public static class Purse
{
    public const string Credits = "credits";
    public const string Favour = "favour";
    public const string Xp = "xp";

    public static void Add(GangModel gang, string kind, int amount, RuleEnv env, long fighter = 0)
    {
        if (amount <= 0)
            return;
        Lapse(gang.State.Receipts, env);
        gang.State.Receipts.Add(new Receipt { Kind = kind, Remaining = amount, Fighter = fighter, At = env.NowMs });
    }

    public static int Available(GangModel gang, string kind, RuleEnv env, long fighter = 0)
    {
        Lapse(gang.State.Receipts, env);
        return Matching(gang.State.Receipts, kind, fighter).Sum(r => r.Remaining);
    }

    /// <summary>Uses up <paramref name="amount"/> of waiting payments, oldest first; false (and nothing used)
    /// when they do not cover it.</summary>
    public static bool Take(GangModel gang, string kind, int amount, RuleEnv env, long fighter = 0) =>
        TakeFrom(gang.State.Receipts, kind, amount, env, fighter);

    /// <summary>Hands back every waiting payment (the change it paid for never came) and forgets it: the credits
    /// go to the gang here; the favour (the player's) and the experience, by fighter, are given back to the
    /// caller to return.</summary>
    public static (int Favour, int Credits, List<(long Fighter, int Amount)> Xp) Refund(GangModel gang, RuleEnv env)
    {
        Lapse(gang.State.Receipts, env);
        var receipts = gang.State.Receipts;
        var favour = (int)Math.Min(int.MaxValue, receipts.Where(r => r.Kind == Favour).Sum(r => (long)r.Remaining));
        var credits = (int)Math.Min(int.MaxValue, receipts.Where(r => r.Kind == Credits).Sum(r => (long)r.Remaining));
        var xp = receipts.Where(r => r.Kind == Xp).GroupBy(r => r.Fighter)
            .Select(g => (g.Key, (int)Math.Min(int.MaxValue, g.Sum(r => (long)r.Remaining)))).ToList();
        receipts.RemoveAll(r => r.Kind is Favour or Credits or Xp);
        gang.Currency = (int)Math.Min(int.MaxValue, (long)gang.Currency + credits);
        return (favour, credits, xp);
    }

    /// <summary>Items taken off fighters, by item identity, that the stash may take back.</summary>
    public static void AddItem(GangModel gang, string identity, int count, RuleEnv env)
    {
        if (count <= 0)
            return;
        Lapse(gang.State.Unequipped, env);
        gang.State.Unequipped.Add(new Receipt { Kind = identity, Remaining = count, At = env.NowMs });
    }

    public static int TakeItems(GangModel gang, string identity, int wanted, RuleEnv env)
    {
        Lapse(gang.State.Unequipped, env);
        var taken = 0;
        foreach (var receipt in Matching(gang.State.Unequipped, identity, 0).ToList())
        {
            var part = Math.Min(receipt.Remaining, wanted - taken);
            receipt.Remaining -= part;
            taken += part;
            if (taken == wanted)
                break;
        }
        gang.State.Unequipped.RemoveAll(r => r.Remaining <= 0);
        return taken;
    }

    static bool TakeFrom(List<Receipt> receipts, string kind, int amount, RuleEnv env, long fighter)
    {
        if (amount <= 0)
            return true;
        Lapse(receipts, env);
        var matching = Matching(receipts, kind, fighter).ToList();
        if (matching.Sum(r => r.Remaining) < amount)
            return false;
        foreach (var receipt in matching)
        {
            var part = Math.Min(receipt.Remaining, amount);
            receipt.Remaining -= part;
            amount -= part;
            if (amount == 0)
                break;
        }
        receipts.RemoveAll(r => r.Remaining <= 0);
        return true;
    }

    static IEnumerable<Receipt> Matching(List<Receipt> receipts, string kind, long fighter) =>
        receipts.Where(r => r.Kind == kind && (fighter == 0 || r.Fighter == fighter)).OrderBy(r => r.At);

    static void Lapse(List<Receipt> receipts, RuleEnv env)
    {
        var oldest = env.NowMs - env.Economy.Receipts.Minutes * 60_000L;
        receipts.RemoveAll(r => r.At < oldest || r.Remaining <= 0);
    }
}
