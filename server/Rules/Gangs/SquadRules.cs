using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;

namespace Tarskeld.Server.Rules.Gangs;

/// <summary>Squad sizes, assigning fighters to squads, and the squad data the results screen sends back.</summary>
public static class SquadRules
{
    /// <summary>Fighters a squad may send: the larger of its task's limit and its level, one more for each
    /// command skill a member holds, and never more than the largest squad.</summary>
    public static int MaxCharacters(GangModel gang, JsonObject squad, RuleEnv env)
    {
        var task = env.Cycle.Task(Wire.Int(squad, "task"));
        var limit = Math.Max(task?.AssignedMax ?? 0, Wire.Int(squad, "level"));
        var members = gang.SquadFighters(Wire.Long(squad, "id"));
        foreach (var skill in env.Economy.Fighters.CommandSkills)
        {
            if (members.Any(f => Skills(f).Contains(skill)))
                limit++;
        }
        return Math.Min(limit, env.Economy.Fighters.MaxSquadSize);
    }

    /// <summary>Moves a fighter into a squad of its gang (0: out of every squad) and answers the squads whose
    /// members changed.</summary>
    public static List<JsonObject> Assign(GangModel gang, JsonObject fighter, long squadId, RuleEnv env)
    {
        var oldId = Wire.Long(fighter, "squad_id");
        var changed = new List<JsonObject>();
        if (oldId == squadId)
            return gang.Squad(squadId) is { } same ? [same] : [];
        var step = gang.State.Cycle?.Current;
        if (step?.Battle is { Done: false } && (step.SquadId == oldId || step.SquadId == squadId))
            throw new RouteException(Status.Locked, "that squad is in a battle");
        if (squadId != 0)
        {
            var squad = gang.Squad(squadId) ?? throw new RouteException(Status.UnprocessableEntity, "that squad is in another gang");
            var task = env.Cycle.Task(Wire.Int(squad, "task"));
            if (Wire.Bool(fighter, "dead") && task is not { AllowInjured: true })
                throw new RouteException(Status.UnprocessableEntity, "a dead fighter can take no task");
            if (task is not { AllowInjured: true } && InjuryRules.IsInjured(fighter, env))
                throw new RouteException(Status.UnprocessableEntity, "an injured fighter can only go to the medic");
            if (gang.SquadFighters(squadId).Count >= MaxCharacters(gang, squad, env))
                throw new RouteException(Status.UnprocessableEntity, "that squad is full");
            changed.Add(squad);
        }
        if (gang.Squad(oldId) is { } old)
            changed.Insert(0, old);
        fighter["squad_id"] = squadId;
        foreach (var squad in changed)
            GangDerive.RefreshSquad(gang, squad, env);
        return changed;
    }

    /// <summary>PATCH "game/gang/squad/{id}" with {"data"}: the results stay the server's; a fighter's battle
    /// result is marked healed only when the fighter really is no longer injured.</summary>
    public static void PatchData(GangModel gang, JsonObject squad, JsonObject patch, RuleEnv env)
    {
        foreach (var (key, _) in patch)
        {
            if (key != "data")
                throw new RouteException(Status.Forbidden, $"\"{key}\" is kept by the server");
        }
        var sent = Wire.Object(patch, "data") ?? throw new RouteException(Status.BadRequest, "\"data\" must be an object");
        var results = Wire.Object(Wire.Object(squad, "data"), "results");
        if (results == null)
            return;
        var sentResults = Wire.Objects(Wire.Array(Wire.Object(sent, "results"), "battleResults"))
            .GroupBy(r => Wire.Long(r, "character")).ToDictionary(g => g.Key, g => g.First());
        foreach (var result in Wire.Objects(Wire.Array(results, "battleResults")))
        {
            var id = Wire.Long(result, "character");
            if (!sentResults.TryGetValue(id, out var healed) || !Wire.Bool(healed, "healed"))
                continue;
            if (gang.Fighter(id) is not { } fighter || Wire.Bool(fighter, "dead") || InjuryRules.IsInjured(fighter, env))
                continue;
            result["healed"] = true;
            result["injury_time"] = 0;
            result["injury_cost"] = 0;
            result["missBattles"] = 0;
            result["ooaResult"] = InjuryRules.OutOfAction;
        }
    }

    static List<string> Skills(JsonObject fighter) =>
        [.. (Wire.Array(Wire.Object(fighter, "data"), "skills") ?? []).OfType<JsonValue>()
            .Select(v => v.TryGetValue(out string? s) ? s : "")];
}
