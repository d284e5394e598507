using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules;
using Tarskeld.Server.Rules.Missions;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>The result of a match, recorded once. Every device of the match's own session reports the
/// winner it saw; a report counts only from a player still in that session and only for a side that fought
/// in the recorded match. The result is set when every player still in the session has reported: the
/// winner they agree on, or no winner (-1, marked disputed) when they disagree. Reports from a replay or any
/// other session, or after the session closed, are ignored, so watching a match again never changes its result.</summary>
public static class MatchResults
{
    /// <summary>Takes one report of the match's live session. Call under the session's gate.</summary>
    public static void Report(RequestContext context, StoredRecord record, BattleSession session, int result)
    {
        if (Wire.Bool(record.Body, "result_set"))
            return;
        if (!Wire.Objects(Wire.Array(record.Body, "squads")).Any(s => Wire.Int(s, "opponent_index", -1) == result))
            throw new RouteException(Status.UnprocessableEntity, "\"result\" names no side of the match");
        if (session.ForAccount(context.Account) is not { Left: false })
            return;
        // the battle is over for someone: the session is not to be called off any more
        session.ResultRecorded = true;
        Wire.EnsureObject(record.Body, "reports")[Key(context.Account)] = result;
        if (Decide(context, record, session))
            context.Services.RecordChecks.Start(context, record, session);
        MatchStore.Save(context.Data, record, record.Body, context.Env);
    }

    /// <summary>Decides a result that waited for a player who has left since.</summary>
    public static void Settle(RequestContext context, BattleSession session)
    {
        var record = context.Data.Records.Get(RecordKinds.Match, session.MatchId);
        if (record == null || Wire.Bool(record.Body, "result_set") || Wire.Object(record.Body, "reports") is not { Count: > 0 })
            return;
        if (!Decide(context, record, session))
            return;
        context.Services.RecordChecks.Start(context, record, session);
        MatchStore.Save(context.Data, record, record.Body, context.Env);
    }

    static bool Decide(RequestContext context, StoredRecord record, BattleSession session)
    {
        var reports = Wire.Object(record.Body, "reports")!;
        var expected = session.Present.Select(p => Key(p.Account));
        if (expected.Any(account => !reports.ContainsKey(account)))
            return false;
        var results = reports.Select(r => Wire.Numeric(r.Value) is { } n ? (int)n : -1).Distinct().ToList();
        var agreed = results.Count == 1;
        record.Body["result"] = agreed ? results[0] : -1;
        record.Body["result_set"] = true;
        record.Body["result_disputed"] = !agreed;
        if (!agreed)
            context.Log.LogWarning("match {Match}: the players report different winners ({Reports}); no winner recorded",
                record.Id, reports.ToJsonString());
        return true;
    }

    static string Key(long account) => account.ToString(CultureInfo.InvariantCulture);
}
