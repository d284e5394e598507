using Tarskeld.Server.Battles;
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Rules.Missions;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Routes;

/// <summary>"game/match": the match history, replays, results and missions made for a squad.</summary>
public static class MatchRoutes
{
    public static void Map(RouteTable table)
    {
        table.Map("GET", "game/match", RouteFlags.SignedIn, context => new(List(context)));
        table.Map("GET", "game/match/{id}", RouteFlags.SignedIn, context => new(Get(context)));
        table.Map("POST", "game/match", RouteFlags.SignedIn, context => new(Make(context, MissionKind.ForTask)));
        table.Map("POST", "game/match/create", RouteFlags.SignedIn, context => new(Make(context, MissionKind.Named)));
        table.Map("POST", "game/match/pick", RouteFlags.SignedIn, context => new(Make(context, MissionKind.Picked)));
        table.Map("PATCH", "game/match/{id}", RouteFlags.SignedIn, context => new(Report(context)));
        table.Map("DELETE", "game/match/{id}", RouteFlags.SignedIn, context => new(Delete(context)));
    }

    enum MissionKind { ForTask, Named, Picked }

    /// <summary>The account's matches, newest first, narrowed by the filter after "?"; 204 when none.</summary>
    static RouteResult List(RequestContext context)
    {
        var filter = MatchFilter.Parse(context.Query);
        var matches = context.Data.Records.ListByOwner(RecordKinds.Match, context.Account)
            .Concat(context.Data.Records.ListAll(RecordKinds.Match).Where(r => r.Owner != context.Account
                && MatchStore.IsParticipant(r, context.Account)))
            .Where(r => filter.Accepts(r.Body))
            .OrderByDescending(r => Wire.Long(r.Body, "updated"))
            .ThenByDescending(r => r.Id)
            .Take(filter.Limit)
            .Select(r => (JsonNode)MatchStore.MatchInfo(r.Body))
            .ToList();
        return matches.Count == 0 ? RouteResult.NoContent() : RouteResult.Ok(Wire.ToArray(matches));
    }

    /// <summary>The match's mission with its seed, its sides (those that joined during the battle too) and its
    /// action records in the server's order, for watching it again.</summary>
    static RouteResult Get(RequestContext context)
    {
        var record = MatchStore.Accessible(context, RouteIds.Path(context));
        return RouteResult.Ok(MatchStore.MissionInfo(record.Body,
            context.Services.ReplayLogs.Get(context.Data.Actions, record.Id).Json));
    }

    /// <summary>A mission for a squad of the account: for the squad's task, by "template", or picked with
    /// "template" and "map" optional (the test bed).</summary>
    static RouteResult Make(RequestContext context, MissionKind kind)
    {
        var body = context.Body();
        var (gang, squad) = GangStore.OwnedSquad(context, JsonBody.Int(body, "squad_id"));
        var env = context.Env;
        var named = JsonBody.OptionalString(body, "template");
        var templateId = kind switch
        {
            MissionKind.Named => named ?? throw new RouteException(Status.BadRequest, "\"template\" must be a text"),
            MissionKind.Picked => string.IsNullOrEmpty(named) ? env.Rules.Missions.Default : named,
            _ => env.Cycle.Task(Wire.Int(squad, "task"))?.Mission ?? env.Rules.Missions.Default,
        };
        var template = (JsonObject)MissionTemplates.Find(env, templateId).DeepClone();
        if (JsonBody.OptionalString(body, "map") is { Length: > 0 } map)
            template["map"] = map;
        var match = MatchStore.Create(context.Data, gang, Wire.Long(squad, "id"), template, env);
        return RouteResult.Ok(MatchStore.MissionInfo(match));
    }

    /// <summary>{"sessionID", "result"}: the winner's side index as one device saw it; the result is
    /// reconciled from every player's report of the match's own session (<see cref="MatchResults"/>).
    /// Reports naming another session (a replay among them), or arriving after the session closed, are ignored.</summary>
    static RouteResult Report(RequestContext context)
    {
        var record = MatchStore.Accessible(context, RouteIds.Path(context));
        var body = context.Body();
        var result = JsonBody.Int(body, "result");
        var sessionId = JsonBody.OptionalString(body, "sessionID") ?? "";
        if (result < 0 || result >= MissionTemplates.Players(Wire.Object(record.Body, "template")).Count)
            throw new RouteException(Status.UnprocessableEntity, "\"result\" names no side of the mission");
        var known = Wire.Text(record.Body, "sessionID");
        if (Wire.Bool(record.Body, "result_set") || known.Length == 0 || sessionId != known)
            return RouteResult.NoContent();
        var session = context.Services.Battles.Fresh(context.Data, sessionId) is { Historic: false } found && found.MatchId == record.Id
            ? found : null;
        // a report comes from a device of the running battle; once its session is over nothing changes it
        if (session == null)
            return RouteResult.NoContent();
        lock (session.Gate)
        {
            MatchResults.Report(context, record, session, result);
            // other nodes see that the result was reported
            if (session.Elsewhere != null)
            {
                SessionStore.Save(context.Data, session);
                BattleSessions.DeliverAfter(context, session);
            }
        }
        return RouteResult.NoContent();
    }

    static RouteResult Delete(RequestContext context)
    {
        var record = MatchStore.Accessible(context, RouteIds.Path(context));
        if (record.Owner != context.Account)
            throw new RouteException(Status.Forbidden, "only the match's owner deletes it");
        context.Data.Records.Delete(RecordKinds.Match, record.Id);
        context.Data.Actions.DeleteFor(record.Id);
        return RouteResult.NoContent();
    }
}
