using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Data;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>The fields the server derives from a gang's state, written into its records before they are
/// saved or sent: wages, heal prices, squad power, battle chance, timers, thresholds, blessing expiry.</summary>
public static class GangDerive
{
    public static void Refresh(GangModel gang, RuleEnv env)
    {
        var economy = env.Economy;
        foreach (var fighter in gang.Fighters)
        {
            fighter["upkeep"] = Wire.Bool(fighter, "dead") ? 0 : Wire.Int(fighter, "power") * economy.Fighters.WagePerPower;
            fighter["injury_cost"] = InjuryRules.HealCost(fighter, env);
        }
        foreach (var squad in gang.Squads)
            RefreshSquad(gang, squad, env);
        var cycle = env.Cycle;
        var taken = gang.Territories + gang.State.Upgrades;
        gang.Body["unlock"] = cycle.Threshold(taken);
        gang.Body["unlockLast"] = taken > 0 ? cycle.Threshold(taken - 1) : 0;
        gang.Body["upkeep"] = gang.Living.Sum(f => Wire.Int(f, "upkeep"));
        gang.Body["bonus"] = cycle.Bonus.PerFighter;
        gang.Data["bonus"] = cycle.Bonus.Cycle;
        foreach (var blessing in Wire.Objects(gang.Blessings))
        {
            var ends = Wire.Long(blessing, "time");
            if (ends > 0 && ends <= env.NowSeconds)
                blessing["expired"] = true;
        }
    }

    public static void RefreshSquad(GangModel gang, JsonObject squad, RuleEnv env)
    {
        var id = Wire.Long(squad, "id");
        var type = Wire.Int(squad, "task");
        var level = Math.Max(1, Wire.Int(squad, "level"));
        var task = env.Cycle.Task(type);
        squad["power"] = gang.SquadFighters(id).Where(f => !Wire.Bool(f, "dead")).Sum(f => Wire.Int(f, "power"));
        squad["battle"] = BattleChance(task, level);
        squad["threat"] = Math.Clamp(Wire.Int(squad, "threat"), 0, env.Cycle.MaxThreat);
        var (timer, progress) = Timer(gang, id, task, env);
        squad["timer"] = timer;
        squad["progress"] = progress;
        var data = Wire.EnsureObject(squad, "data");
        if (data["results"] is not JsonObject)
            data["results"] = TaskResults.New();
    }

    /// <summary>Battle chance in percent of a squad's task at its level (the Mission always fights).</summary>
    public static int BattleChance(TaskData? task, int level)
    {
        if (task == null)
            return 0;
        if (task.Task == CycleData.Mission)
            return 100;
        return Math.Clamp(task.Battle + task.BattlePerLevel * (level - 1), 0, 100);
    }

    /// <summary>Minutes left on a timed task (0 ready; -1 for a task without a timer) and its progress 0..1.</summary>
    public static (int Timer, float Progress) Timer(GangModel gang, long squadId, TaskData? task, RuleEnv env)
    {
        if (task == null || task.TimerMinutes <= 0)
            return (-1, 0f);
        var elapsed = ElapsedMinutes(gang, squadId, env);
        var left = Math.Max(0, task.TimerMinutes - elapsed);
        return ((int)left, (float)Math.Min(1.0, elapsed / (double)task.TimerMinutes));
    }

    /// <summary>Whole minutes since the squad's task timer started; 0 when it never did.</summary>
    public static long ElapsedMinutes(GangModel gang, long squadId, RuleEnv env) =>
        gang.State.TimerStarts.TryGetValue(squadId, out var start) ? Math.Max(0, (env.NowMs - start) / 60_000) : 0;
}
