using System.Text.Json.Nodes;
using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Rules.Missions;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Rules.Cycle;

/// <summary>A step that turned into a battle: its mission, and what the battle's results do to the gang. The
/// client reports the battle; the server bounds what it reports (experience, reputation), takes the winner
/// from the recorded match result when there is one, and rolls the injuries itself.</summary>
public static class BattleSteps
{
    const int MaxTexts = 16;
    const int MaxTextLength = 200;

    public static JsonObject Prepare(CycleRun run, StepState step, JsonObject squad, TaskData task)
    {
        var env = run.Env;
        var gang = run.Gang;
        var pvp = task.Task == CycleData.Mission && Wire.Bool(run.Player, "pvp") && env.Cycle.PvpMission.Length > 0;
        JsonObject mission;
        long matchId;
        if (pvp)
            run.Context.Services.Battles.FreshAll(run.Context.Data);
        var open = pvp ? run.Context.Services.Battles.OpenPvp(run.Context.Account) : null;
        if (open != null && run.Context.Data.Records.Get(RecordKinds.Match, open.MatchId) is { } record)
        {
            MatchStore.AddParticipant(record.Body, gang.Owner);
            MatchStore.Save(run.Context.Data, record, record.Body, env);
            matchId = record.Id;
            mission = MatchStore.MissionInfo(record.Body);
            mission["sessionID"] = open.Id;
        }
        else
        {
            var template = MissionTemplates.Find(env, pvp ? env.Cycle.PvpMission : task.Mission);
            var body = MatchStore.Create(run.Context.Data, gang, step.SquadId, template, env);
            matchId = Wire.Long(body, "id");
            mission = MatchStore.MissionInfo(body);
        }
        step.Battle = new PendingBattle { MatchId = matchId, Multiplier = Math.Max(1, task.Multiplier) };
        foreach (var fighter in gang.SquadFighters(step.SquadId).Where(f => !Wire.Bool(f, "dead")))
            gang.State.XpAllowance[Wire.Long(fighter, "id")] = env.Economy.Xp.BattleMax;
        if (run.State is { } state && !state.Fought.Contains(step.SquadId))
            state.Fought.Add(step.SquadId);
        var response = TaskResults.Response(step.SquadId, false);
        response["battle"] = true;
        response["multiplier"] = step.Battle.Multiplier;
        response["mission"] = mission;
        response["pvp"] = pvp;
        return response;
    }

    /// <summary>Applies a battle's results once; an empty record (no battle results, not won) is an abandoned
    /// battle, which counts as lost with the injuries the battle reported while it ran.</summary>
    public static void Finish(CycleRun run, StepState step, JsonObject sent)
    {
        var env = run.Env;
        var gang = run.Gang;
        var battle = step.Battle!;
        var squad = gang.Squad(step.SquadId);
        var reported = Sanitise(run, step.SquadId, sent);
        var abandoned = Wire.Array(reported, "battleResults") is not { Count: > 0 } && !Wire.Bool(sent, "won");
        if (abandoned && battle.Provisional != null)
            reported = battle.Provisional;
        var won = !abandoned && Wire.Bool(sent, "won");
        if (RecordedWinner(run, battle.MatchId) is { } recorded)
            won = recorded;
        var rules = env.Cycle.Battle;
        // a battle whose session never came about (its creation failed) costs nothing
        var match = run.Context.Data.Records.Get(RecordKinds.Match, battle.MatchId);
        var started = match != null && Wire.Text(match.Body, "sessionID").Length > 0;
        // the players' devices saw different winners: which one told the truth is not known, so neither
        // gang pays for the battle
        var disputed = match != null && Wire.Bool(match.Body, "result_set") && Wire.Bool(match.Body, "result_disputed");
        // a match holding a forged record is no win for its sender, and costs the others nothing
        var forgers = match != null && Wire.Bool(match.Body, "result_set")
            ? run.Context.Services.RecordChecks.Forgers(run.Context, match)
            : new HashSet<long>();
        var forged = forgers.Contains(run.Gang.Owner);
        if (forged)
            won = false;
        var forgedAgainst = !forged && forgers.Count > 0;
        var reputation = won
            ? Math.Clamp(Wire.Int(sent, "reputation"), 0, rules.MaxReputation * battle.Multiplier)
            : (abandoned && !started) || (disputed && !forged) || forgedAgainst ? 0 : -rules.LossReputation * battle.Multiplier;
        gang.Reputation = Math.Max(0, gang.Reputation + reputation);
        var credits = Math.Max(0, reputation) * rules.CreditsPerReputation;
        gang.Currency += credits;

        var results = TaskResults.New();
        results["won"] = won;
        results["reputation"] = reputation;
        results["battle_currency"] = credits;
        results["currency"] = credits;
        var random = run.Random(step.SquadId, 2);
        var dead = Wire.EnsureArray(results, "dead");
        var outcome = Wire.EnsureArray(results, "battleResults");
        foreach (var result in Wire.Objects(Wire.Array(reported, "battleResults")))
        {
            var copy = (JsonObject)result.DeepClone();
            var fighter = gang.Fighter(Wire.Long(copy, "character"));
            if (fighter != null && Wire.Int(copy, "ooaResult") >= InjuryRules.OutOfAction && !Wire.Bool(fighter, "dead"))
            {
                if (InjuryRules.Apply(fighter, copy, Wire.Int(copy, "overDamage"), random, env))
                {
                    dead.Add(Wire.Long(fighter, "id"));
                    run.State?.Dead.Add(Wire.Long(fighter, "id"));
                }
            }
            outcome.Add(copy);
        }
        if (squad != null)
        {
            var task = env.Cycle.Task(Wire.Int(squad, "task"));
            if (won && task?.Task == CycleData.Mission && gang.Reputation >= Wire.Int(gang.Body, "unlock"))
                results["territory"] = Takeovers.Take(run);
            else if (won && task != null && task.Task != CycleData.Mission)
                TaskRewards.Apply(run, squad, task, results);
            squad["threat"] = task?.Threat ?? 0;
        }
        battle.Done = true;
        var response = TaskResults.Response(step.SquadId, false);
        response["multiplier"] = battle.Multiplier;
        response["results"] = results;
        step.Response = response;
        if (squad != null)
            Wire.EnsureObject(squad, "data")["results"] = results.DeepClone();
    }

    /// <summary>The reported results reduced to what the server takes from a client: one battle result per
    /// fighter of the squad, with experience and damage bounded and the display texts short.</summary>
    public static JsonObject Sanitise(CycleRun run, long squadId, JsonObject sent)
    {
        var members = run.Gang.SquadFighters(squadId).Select(f => Wire.Long(f, "id")).ToHashSet();
        var xpMax = run.Env.Economy.Xp.BattleMax;
        var kept = new JsonArray();
        var seen = new HashSet<long>();
        foreach (var result in Wire.Objects(Wire.Array(sent, "battleResults")))
        {
            var id = Wire.Long(result, "character");
            if (!members.Contains(id) || !seen.Add(id))
                continue;
            var copy = TaskResults.BattleResult(id);
            copy["startingXP"] = Math.Max(0, Wire.Int(result, "startingXP"));
            copy["xp"] = Math.Clamp(Wire.Int(result, "xp"), 0, xpMax);
            copy["ooaResult"] = Wire.Int(result, "ooaResult") >= InjuryRules.OutOfAction ? InjuryRules.OutOfAction : 0;
            copy["overDamage"] = Math.Clamp(Wire.Int(result, "overDamage"), 0, 1000);
            copy["xpAwards"] = Texts(Wire.Array(result, "xpAwards"));
            copy["items"] = Texts(Wire.Array(result, "items"));
            copy["petResult"] = Texts(Wire.Array(result, "petResult"));
            kept.Add(copy);
        }
        return new JsonObject { ["battleResults"] = kept };
    }

    static JsonArray Texts(JsonArray? texts)
    {
        var result = new JsonArray();
        foreach (var node in (texts ?? []).Take(MaxTexts))
        {
            if (node is JsonValue value && value.TryGetValue(out string? text))
                result.Add(text.Length > MaxTextLength ? text[..MaxTextLength] : text);
        }
        return result;
    }

    /// <summary>Whether the gang's side won, from the match's recorded result; none when no result is recorded.</summary>
    static bool? RecordedWinner(CycleRun run, long matchId)
    {
        var record = run.Context.Data.Records.Get(RecordKinds.Match, matchId);
        if (record == null || !Wire.Bool(record.Body, "result_set"))
            return null;
        var sides = Wire.Object(record.Body, "sides");
        var key = run.Gang.Owner.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return sides?[key] is { } side && Wire.Numeric(side) is { } index
            ? Wire.Int(record.Body, "result") == (int)index
            : null;
    }
}
