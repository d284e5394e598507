/*
 * Settles the end of a cycle in one pass, changing the gang in place and returning the reply that
 * tells what happened. CycleRules.Results calls Run when squad 0 heads the queue and stores the
 * reply on the step, so asking again does not charge wages twice. The dead and the squads that
 * fought are read from the cycle state, which BattleSteps fills during the squads' steps, so the
 * report has to come after them.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Cycle;

/// <summary>The end-of-cycle report: wages are paid (or the gang turns disgruntled), injuries heal by a battle
/// or by their time, the cycle's dead are listed and the threat of squads that did not fight rises.</summary>
public static class CycleReport
{
    public static JsonObject Run(CycleRun run)
    {
        var gang = run.Gang;
        var env = run.Env;
        GangDerive.Refresh(gang, env);
        var response = TaskResults.Response(0, false);
        var results = (JsonObject)response["results"]!;
        var wages = gang.Living.Sum(f => Wire.Int(f, "upkeep"));
        results["wages"] = wages;
        var blessingName = env.Cycle.Wages.DisgruntledBlessing;
        var blessing = Wire.Objects(gang.Blessings).FirstOrDefault(b => Wire.Int(b, "type") == 0);
        // Wages are paid in full or not at all: 50 currency against wages of 60 leaves the 50
        // untouched and adds the blessing.
        if (gang.Currency >= wages)
        {
            gang.Currency -= wages;
            if (blessing != null)
                blessing["expired"] = true;
        }
        else
        {
            results["disgruntled"] = true;
            var ends = env.NowSeconds + env.Cycle.Wages.DisgruntledHours * 3600L;
            // The earlier blessing is removed first, so a second unpaid cycle restarts the end
            // time instead of stacking another one.
            if (blessing != null)
                gang.Blessings.Remove(blessing);
            gang.Blessings.Add(TaskResults.Blessing(blessingName, 0, ends));
        }
        var recovered = Wire.EnsureArray(results, "recovered");
        foreach (var fighter in gang.Living)
        {
            var injury = Wire.Int(fighter, "injury");
            if (injury <= 0)
                continue;
            if (!env.InjuryTimers)
            {
                // Without timers an injury counts down once per report: 2 becomes 1 and goes
                // unlisted, 1 becomes 0 and is listed as recovered.
                fighter["injury"] = injury - 1;
                if (injury - 1 == 0)
                    recovered.Add(Wire.Long(fighter, "id"));
            }
            else if (Wire.Int(fighter, "critical") <= 0 && Wire.Long(fighter, "injury_time") <= env.NowSeconds)
            {
                fighter["injury"] = 0;
                recovered.Add(Wire.Long(fighter, "id"));
            }
        }
        var dead = Wire.EnsureArray(results, "dead");
        // a fighter brought back since the battle is not reported dead
        foreach (var id in run.State?.Dead ?? [])
            if (gang.Fighter(id) is { } fighter && Wire.Bool(fighter, "dead"))
                dead.Add(id);
        var fought = run.State?.Fought ?? [];
        foreach (var squad in gang.Squads)
        {
            var task = env.Cycle.Task(Wire.Int(squad, "task"));
            squad["threat"] = fought.Contains(Wire.Long(squad, "id"))
                ? task?.Threat ?? 0
                : Math.Min(env.Cycle.MaxThreat, Wire.Int(squad, "threat") + env.Cycle.ThreatPerCycle);
        }
        return response;
    }
}
