/*
 * Builds two JSON replies: the list of boards, and one page of a board's ranking. Page scores
 * every gang with Metric, sorts and ranks the whole list, and only then cuts out the window, so a
 * rank does not depend on where the page starts. Nothing is written or kept between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Data;
using Tarskeld.Server.Rules.Gangs;

namespace Tarskeld.Server.Rules.Store;

/// <summary>Boards every gang is ranked on. Equal values share a rank (1, 2, 2, 4); a page is a window of
/// rows, centred on the asking gang when it starts at 0.</summary>
public static class Leaderboards
{
    public static JsonObject Subscriptions(RuleEnv env) => new()
    {
        ["subscriptions"] = Wire.ToArray(env.Rules.Leaderboards.Boards.Select(b => (JsonNode)new JsonObject
        {
            ["name"] = b.Name,
            ["leaderboard"] = b.Id,
        })),
    };

    public static JsonObject Page(RequestContext context, BoardData board, GangModel owner, int offset, int limit)
    {
        // Ties are ordered by gang id, so equal gangs keep their order from one page to the next.
        var rows = GangStore.All(context.Data)
            .Select(g => (Gang: g, Metric: Metric(g, board.Metric)))
            .OrderByDescending(r => r.Metric)
            .ThenBy(r => r.Gang.Id)
            .ToList();
        var ranks = new int[rows.Count];
        for (var i = 0; i < rows.Count; i++)
            ranks[i] = i > 0 && rows[i].Metric == rows[i - 1].Metric ? ranks[i - 1] : i + 1;
        // The inner Max matters because Math.Clamp throws when its upper bound is below its lower
        // one.
        limit = Math.Clamp(limit, 1, Math.Max(1, context.Env.Rules.Leaderboards.MaxRows));
        var start = Math.Max(0, offset);
        if (offset == 0)
        {
            // An absent gang gives -1, which the clamp turns into the top of the list. With 50
            // rows and limit 10, index 20 starts at 15, while index 48 is held back to 40 so the
            // page stays full.
            var own = rows.FindIndex(r => r.Gang.Id == owner.Id);
            start = Math.Clamp(own - limit / 2, 0, Math.Max(0, rows.Count - limit));
        }
        var table = new JsonObject();
        for (var i = start; i < Math.Min(rows.Count, start + limit); i++)
        {
            var key = ranks[i].ToString(CultureInfo.InvariantCulture);
            if (table[key] is not JsonArray group)
                table[key] = group = [];
            group.Add(new JsonObject
            {
                ["metric"] = rows[i].Metric,
                ["name"] = rows[i].Gang.Name,
                ["highlight"] = rows[i].Gang.Id == owner.Id,
            });
        }
        return new JsonObject
        {
            ["name"] = board.Name,
            ["metric"] = board.Metric,
            ["parent_id"] = board.Parent,
            ["child_id"] = board.Child,
            ["leaderboard"] = table,
        };
    }

    /// <summary>
    /// Any other metric is read as a field of the gang's body and counts as 0 when missing.
    /// </summary>
    static int Metric(GangModel gang, string metric) => metric switch
    {
        "reputation" => gang.Reputation,
        "territories" => gang.Territories,
        "power" => gang.Living.Sum(f => Wire.Int(f, "power")),
        _ => Wire.Int(gang.Body, metric),
    };
}
