/*
 * Rolls, reads, prices and clears injuries directly on a fighter's JSON record, without saving it.
 * Apply picks an outcome for a fighter taken out of action and copies its effects into the battle
 * result; IsInjured then reads that state, HealCost builds on it and Clear resets it.
 * RuleEnv.InjuryTimers chooses between clock time and battle counts in each of them, so they must
 * agree on what the fields mean.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Data;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Injury state of fighters in both injury modes: battle mode counts battles to miss in "injury";
/// timer mode keeps "injury" above 0 while "injury_time" (Unix seconds) lies ahead or "critical" is set.</summary>
public static class InjuryRules
{
    public const int OutOfAction = 1;
    public const int Dead = 5;

    public static bool IsInjured(JsonObject fighter, RuleEnv env)
    {
        if (Wire.Bool(fighter, "dead"))
            return false;
        // A critical fighter stays injured even after the timer has run out.
        if (Wire.Int(fighter, "critical") > 0)
            return true;
        var injury = Wire.Int(fighter, "injury");
        if (!env.InjuryTimers)
            return injury > 0;
        // Nothing resets "injury" when time runs out; the clock comparison alone ends it, in the
        // very second "injury_time" names.
        return injury > 0 && Wire.Long(fighter, "injury_time") > env.NowSeconds;
    }

    /// <summary>Favour price of healing the fighter at once (the "injury_cost" the client shows).</summary>
    public static int HealCost(JsonObject fighter, RuleEnv env)
    {
        var constants = env.Constants;
        if (Wire.Bool(fighter, "dead"))
            return constants.ResurrectCost;
        if (!IsInjured(fighter, env))
            return 0;
        int cost;
        if (env.InjuryTimers)
        {
            var left = Math.Max(0, Wire.Long(fighter, "injury_time") - env.NowSeconds);
            var perFavour = env.Economy.InjuryCosts.SecondsPerFavour;
            // Rounds up to whole favours: 61 seconds left at 60 per favour gives (61 + 59) / 60 =
            // 2, before the multiplier.
            cost = (int)Math.Min(int.MaxValue, (left + perFavour - 1) / perFavour) * constants.InjuryFavourMultiplier;
            if (Wire.Int(fighter, "critical") > 0)
                cost += constants.CriticalHealCost;
        }
        else
            cost = Wire.Int(fighter, "injury") * constants.InjuryFavourMultiplier;
        // The inner Max keeps the upper bound from falling below 1, where Clamp would throw.
        return Math.Clamp(cost, 1, Math.Max(1, constants.ResurrectCost));
    }

    /// <summary>Takes a fighter out of the injury state.</summary>
    public static void Clear(JsonObject fighter, RuleEnv env)
    {
        fighter["injury"] = 0;
        fighter["critical"] = 0;
        if (env.InjuryTimers)
            fighter["injury_time"] = env.NowSeconds;
    }

    /// <summary>Rolls what a fighter taken out of action suffers, writes it into the fighter and its battle
    /// result, and answers whether the fighter died.</summary>
    public static bool Apply(JsonObject fighter, JsonObject result, int overDamage, RuleRandom random, RuleEnv env)
    {
        var data = env.Rules.Injuries;
        var roll = random.Range(1, data.Roll) + Math.Max(0, overDamage) * data.DamageWeight;
        // The first match wins, so the outcomes' order matters; an entry without Below catches
        // every roll that got past the earlier ones.
        var outcome = data.Outcomes.First(o => o.Below == null || roll < o.Below);
        result["ooaResult"] = outcome.Result;
        if (outcome.Result >= Dead)
        {
            fighter["dead"] = true;
            fighter["injury"] = 0;
            fighter["critical"] = 0;
            return true;
        }
        var seconds = (long)outcome.Hours * 3600;
        if (env.InjuryTimers)
        {
            if (seconds > 0)
            {
                // A new injury extends a running one: 2 hours left plus 3 rolled ends 5 hours from
                // now. The fighter stores the end time, the result the seconds left.
                var ends = Math.Max(Wire.Long(fighter, "injury_time"), env.NowSeconds) + seconds;
                fighter["injury"] = 1;
                fighter["injury_time"] = ends;
                result["injury_time"] = ends - env.NowSeconds;
            }
        }
        else if (outcome.Battles > 0)
        {
            fighter["injury"] = Wire.Int(fighter, "injury") + outcome.Battles;
            result["missBattles"] = outcome.Battles;
        }
        if (outcome.Critical)
            fighter["critical"] = 1;
        if (outcome.Permanent && data.Permanent.Count > 0)
            AddPermanent(fighter, result, data.Permanent[random.Next(data.Permanent.Count)]);
        // Comes last because HealCost reads the injury, timer and critical values just written.
        result["injury_cost"] = HealCost(fighter, env);
        return false;
    }

    static void AddPermanent(JsonObject fighter, JsonObject result, PermanentInjury injury)
    {
        result["injuryResult"] = injury.Injury;
        var stats = Wire.EnsureObject(Wire.EnsureObject(fighter, "data"), "stats");
        Wire.EnsureArray(stats, "history").Add(new JsonObject
        {
            ["type"] = 0,
            ["stat"] = injury.Stat,
            ["amount"] = injury.Amount,
            ["data"] = injury.Injury.ToString(System.Globalization.CultureInfo.InvariantCulture) + "a",
        });
    }
}
