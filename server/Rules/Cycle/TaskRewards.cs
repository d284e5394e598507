/*
 * Turns a task's reward settings into changes on the gang, the player record and the results
 * object. Apply runs the branch of each reward kind whose setting is above zero or switched on, so
 * one task can bring several, and leaves guild favour to Favour and recoveries to Medic. Timed and
 * flat credits gather in one local sum that reaches the gang's currency at the end. Timed rewards
 * are measured from the squad's entry in TimerStarts, which is set to the current time when they
 * are worked out.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Economy;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Cycle;

/// <summary>What a task brings when it is carried out (without a battle, or after a won one), by the task's
/// reward settings: credits over the task's timer, guild favour once the timer ran out (else a negative wait
/// in minutes), items found, medic recoveries, a restocked trading post, a hiring bonus.</summary>
public static class TaskRewards
{
    public static void Apply(CycleRun run, JsonObject squad, TaskData task, JsonObject results)
    {
        var gang = run.Gang;
        var env = run.Env;
        var reward = task.Reward;
        var id = Wire.Long(squad, "id");
        var level = Math.Max(1, Wire.Int(squad, "level"));
        var credits = 0;
        if (reward.CreditsPerHour > 0)
        {
            // A timer of zero means no cap on the minutes that count.
            var minutes = Math.Min(GangDerive.ElapsedMinutes(gang, id, env), task.TimerMinutes > 0 ? task.TimerMinutes : long.MaxValue);
            // Multiplying before the whole-number division keeps part hours: 10 per hour at level
            // 1 for 45 minutes is 450 / 60, so 7 credits.
            credits += (int)(reward.CreditsPerHour * level * minutes / 60);
            results["time"] = (int)minutes;
            // Restarting the timer keeps the same minutes from being paid again next time.
            gang.State.TimerStarts[id] = env.NowMs;
        }
        if (reward.Favour > 0)
            Favour(run, squad, task, level, results);
        if (reward.Items > 0 || reward.Credits > 0)
        {
            credits += reward.Credits + reward.CreditsPerLevel * (level - 1);
            // With an extra item every 2 levels, levels 1 and 2 add none, level 3 adds one and
            // level 5 two; the check for zero avoids a division by zero.
            var count = reward.Items + (reward.ExtraItemEveryLevels > 0 ? (level - 1) / reward.ExtraItemEveryLevels : 0);
            var found = ShopRules.Found(gang, count, run.Random(id, 1), env);
            ShopRules.AddToStash(gang, found);
            var items = Wire.EnsureArray(results, "items");
            foreach (var item in found)
                items.Add(item.DeepClone());
        }
        if (reward.MedicBattles > 0)
            Medic(run, id, reward.MedicBattles, results);
        if (reward.Restock)
        {
            gang.Data["shopExtended"] = true;
            ShopRules.Restock(gang, env);
        }
        if (reward.HireBonusPerLevel > 0)
        {
            var bonus = reward.HireBonusPerLevel * level;
            gang.Data["hireBonus"] = bonus;
            results["hiring"] = bonus;
        }
        if (credits > 0)
        {
            gang.Currency += credits;
            // Adds to any amount already in the results instead of replacing it.
            results["currency"] = Wire.Int(results, "currency") + credits;
        }
    }

    static void Favour(CycleRun run, JsonObject squad, TaskData task, int level, JsonObject results)
    {
        var id = Wire.Long(squad, "id");
        var elapsed = GangDerive.ElapsedMinutes(run.Gang, id, run.Env);
        if (task.TimerMinutes > 0 && elapsed < task.TimerMinutes)
        {
            // A 120 minute timer with 45 minutes gone reports -75; returning here leaves the timer
            // start alone, so the wait goes on.
            results["favour"] = -(int)(task.TimerMinutes - elapsed);
            return;
        }
        var favour = task.Reward.Favour + task.Reward.FavourPerLevel * (level - 1);
        // Favour is kept in the player's "currency", apart from the gang's credits, so the player
        // record is marked as changed.
        run.Player["currency"] = Wire.Int(run.Player, "currency") + favour;
        run.PlayerChanged = true;
        results["favour"] = favour;
        run.Gang.State.TimerStarts[id] = run.Env.NowMs;
    }

    /// <summary>The medic: critical states end; in battle mode injured fighters miss fewer battles.</summary>
    static void Medic(CycleRun run, long squadId, int battles, JsonObject results)
    {
        var env = run.Env;
        var recovered = Wire.EnsureArray(results, "recovered");
        foreach (var fighter in run.Gang.SquadFighters(squadId).Where(f => !Wire.Bool(f, "dead")))
        {
            var helped = false;
            if (Wire.Int(fighter, "critical") > 0)
            {
                fighter["critical"] = 0;
                helped = true;
            }
            if (!env.InjuryTimers && Wire.Int(fighter, "injury") > 0)
            {
                // With injury timers on, this value is left alone; otherwise 3 battles less 2
                // leaves 1, and it stops at 0.
                fighter["injury"] = Math.Max(0, Wire.Int(fighter, "injury") - battles);
                helped = true;
            }
            // A fighter helped in both ways is still listed once.
            if (helped)
                recovered.Add(Wire.Long(fighter, "id"));
        }
    }
}
