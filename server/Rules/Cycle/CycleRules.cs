/*
 * Drives a gang's cycle through a queue of squad ids kept in the gang's state, closed by 0 for the
 * report. Begin fills the queue, Results resolves the head and stores its response on the current
 * step, and Put either hands in a battle's outcome or removes the head. The stored response is
 * what lets a client repeat a request without a second roll or reward. Removing 0 clears the
 * state, after which Begin can start anew. No method here calls CycleRun.Save, so the caller has
 * to save the gang.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Cycle;

/// <summary>The task cycle as a state machine. Begin queues the squads with fighters in task priority order and
/// the end-of-cycle report (squad 0) last. Next names the head of the queue; Results resolves it once (a battle,
/// a task reward or the report) and answers the same until Put without results completes it. A battle's
/// results come with Put (with results) and are applied once.</summary>
public static class CycleRules
{
    public static void Begin(CycleRun run)
    {
        // A repeated request during a running cycle returns here, keeping the queue and seed. A
        // nonzero status without cycle state does not count as running and starts a new cycle.
        var gang = run.Gang;
        if (gang.CycleStatus != 0 && run.State != null)
            return;
        var env = run.Env;
        // Every squad is checked before anything is changed, so a refusal leaves the gang as it
        // was. Dead fighters still assigned to a squad count towards the limit.
        foreach (var squad in gang.Squads)
        {
            var count = gang.SquadFighters(Wire.Long(squad, "id")).Count;
            if (count > SquadRules.MaxCharacters(gang, squad, env))
                throw new RouteException(Status.UnprocessableEntity, $"too many gangers on task: {Wire.Int(squad, "task")}");
        }
        var cycle = Wire.Int(gang.Body, "cycle") + 1;
        // Squads whose fighters are all dead are left out. The id settles ties in priority, which
        // keeps the order independent of how the squads are stored.
        var queue = gang.Squads
            .Where(s => gang.SquadFighters(Wire.Long(s, "id")).Any(f => !Wire.Bool(f, "dead")))
            .OrderBy(s => env.Cycle.Priority(Wire.Int(s, "task")))
            .ThenBy(s => Wire.Long(s, "id"))
            .Select(s => Wire.Long(s, "id"))
            .ToList();
        foreach (var squad in gang.Squads)
        {
            var queued = queue.Contains(Wire.Long(squad, "id"));
            squad["status"] = queued ? 1 : 0;
            if (queued)
                squad["cycle"] = cycle;
        }
        // Added whatever the squads hold, so a gang with nobody alive still gets a cycle made up
        // of the report alone.
        queue.Add(0);
        gang.Body["cycle"] = cycle;
        gang.CycleStatus = 1;
        // The seed is drawn once and stored; CycleRun.Random builds on it, so a step asked again
        // gets the same rolls.
        gang.State.Cycle = new CycleState { Seed = env.Options.Seeds.NextSeed(), Queue = queue };
        Economy.ShopRules.Restock(gang, env);
    }

    /// <summary>The next step: its squad id (0: the report) and whether it may be skipped.</summary>
    public static JsonObject Next(CycleRun run)
    {
        var state = run.State ?? throw new RouteException(Status.UnprocessableEntity, "no cycle is running");
        var head = state.Queue.Count > 0 ? state.Queue[0] : 0;
        return TaskResults.Response(head, CanSkip(run, head));
    }

    /// <summary>The step's results; null when nothing is pending (no cycle, nothing queued).</summary>
    public static JsonObject? Results(CycleRun run, bool skip)
    {
        var state = run.State;
        if (state == null || state.Queue.Count == 0)
            return null;
        var head = state.Queue[0];
        // The step is created when its results are first asked for, since Put clears Current as it
        // moves the queue on.
        if (state.Current?.SquadId != head)
            state.Current = new StepState { SquadId = head };
        var step = state.Current;
        // Skip matters only while there is no response: once a step is resolved, a later request
        // gets the stored answer whatever it passes.
        if (step.Response == null)
        {
            if (head == 0)
                step.Response = CycleReport.Run(run);
            else if (skip)
            {
                if (!CanSkip(run, head))
                    throw new RouteException(Status.UnprocessableEntity, "this task cannot be skipped");
                step.Skipped = true;
                step.Response = TaskResults.Response(head, true);
            }
            else
                step.Response = Resolve(run, step);
            // The squad keeps its own copy, because a JsonNode cannot hang under both the response
            // and the squad.
            if (run.Gang.Squad(head) is { } squad)
                Wire.EnsureObject(squad, "data")["results"] = step.Response["results"]?.DeepClone();
        }
        // WithGang works on a clone and adds the gang as it stands now, so the stored response
        // never holds an outdated gang.
        return run.WithGang(step.Response);
    }

    /// <summary>PUT "game/gang/cycle": with results, a battle's outcome; without, the player has seen the step.</summary>
    public static void Put(CycleRun run, long squadId, JsonObject? results)
    {
        var state = run.State;
        if (state == null || state.Queue.Count == 0)
            return;
        var step = state.Current;
        if (results != null)
        {
            // Finish sets Done, so results sent a second time, or for another squad, fall through
            // and are ignored without an error.
            if (step?.Battle is { Done: false } && step.SquadId == squadId)
                BattleSteps.Finish(run, step, results);
            return;
        }
        var head = state.Queue[0];
        if (squadId != head)
        {
            // An id still waiting further back is an error, but one no longer queued is taken as
            // already completed, so a repeated Put does no harm.
            if (state.Queue.Contains(squadId))
                throw new RouteException(Status.UnprocessableEntity, "that task is not the current one");
            return;
        }
        // Results must have run for this head first; otherwise a task could be completed without
        // its reward or battle.
        if (step?.SquadId != head || step.Response == null)
            throw new RouteException(Status.UnprocessableEntity, "that task has no results yet");
        if (step.Battle is { Done: false })
            throw new RouteException(Status.UnprocessableEntity, "that task's battle has not ended");
        state.Queue.RemoveAt(0);
        state.Current = null;
        // The count of completed steps feeds CycleRun.Random, so it may change only here, once the
        // step's rolls are done.
        state.Steps++;
        if (run.Gang.Squad(head) is { } squad)
        {
            squad["status"] = 0;
            // Prepare granted these allowances for the battle; they end with the step.
            foreach (var fighter in run.Gang.SquadFighters(head))
                run.Gang.State.XpAllowance.Remove(Wire.Long(fighter, "id"));
        }
        if (head == 0)
        {
            run.Gang.CycleStatus = 0;
            run.Gang.State.Cycle = null;
        }
    }

    /// <summary>PATCH "game/gang/cycle": results the battle sends while it runs, kept in case it is abandoned.</summary>
    public static void Provisional(CycleRun run, long squadId, JsonObject? results)
    {
        var step = run.State?.Current;
        // Each report replaces the one before. Finish falls back on the last one when the battle
        // is abandoned, so it is sanitised here, before it is stored.
        if (results != null && step?.Battle is { Done: false } battle && step.SquadId == squadId)
            battle.Provisional = BattleSteps.Sanitise(run, squadId, results);
    }

    static bool CanSkip(CycleRun run, long squadId)
    {
        // The report, a missing squad and an unknown task all count as not skippable.
        if (squadId == 0 || run.Gang.Squad(squadId) is not { } squad)
            return false;
        return run.Env.Cycle.Task(Wire.Int(squad, "task"))?.Skippable ?? false;
    }

    static JsonObject Resolve(CycleRun run, StepState step)
    {
        var env = run.Env;
        var squad = run.Gang.Squad(step.SquadId) ?? throw new RouteException(Status.NotFound, "the squad is gone");
        var task = env.Cycle.Task(Wire.Int(squad, "task"));
        var level = Math.Max(1, Wire.Int(squad, "level"));
        var chance = GangDerive.BattleChance(task, level);
        // Threat adds straight to the percentage: a chance of 30 with threat 80 makes 110 and is
        // cut to 100.
        if (env.ThreatLevels)
            chance = Math.Min(100, chance + Wire.Int(squad, "threat"));
        // One living, uninjured fighter is enough for a battle; with none, the roll is not made
        // and the task pays its reward instead.
        var fit = run.Gang.SquadFighters(step.SquadId).Any(f => !Wire.Bool(f, "dead") && !InjuryRules.IsInjured(f, env));
        if (task != null && fit && run.Random(step.SquadId).Percent(chance))
            return BattleSteps.Prepare(run, step, squad, task);
        var response = TaskResults.Response(step.SquadId, CanSkip(run, step.SquadId));
        var results = (JsonObject)response["results"]!;
        // An unknown task still answers, with empty results, so the step can be completed and the
        // queue moves on.
        if (task != null)
            TaskRewards.Apply(run, squad, task, results);
        return response;
    }
}
