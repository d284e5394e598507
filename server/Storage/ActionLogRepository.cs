/*
 * Stores the actions of each match as JSON text rows in match_actions, numbered from 0 by seq.
 * Append writes a row and answers its number; List and PlainJson read the rows back in seq order,
 * the first as parsed objects, the second as one array text. All statements run on the connection
 * and transaction given to the constructor, and nothing here commits, so the owner of that
 * transaction decides whether changes last.
 */
using System.Text.Json.Nodes;
using System.Data.Common;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Storage;

sealed class ActionLogRepository(DbConnection connection, DbTransaction? transaction, TimeProvider clock)
    : IActionLogRepository
{
    public long Append(long matchId, string sender, JsonObject action)
    {
        // The subquery numbers the row within its own match: with rows 0, 1 and 2 stored, MAX(seq)
        // + 1 gives 3. With none, MAX is NULL and COALESCE turns it into 0.
        using var command = Command("""
            INSERT INTO match_actions (match_id, seq, sender, body, created)
            VALUES (@match, (SELECT COALESCE(MAX(seq) + 1, 0) FROM match_actions WHERE match_id = @match), @sender, @body, @created)
            RETURNING seq;
            """);
        command.Parameters.AddWithValue("@match", matchId);
        command.Parameters.AddWithValue("@sender", sender);
        command.Parameters.AddWithValue("@body", WireJson.Write(action));
        command.Parameters.AddWithValue("@created", clock.GetUtcNow().ToUnixTimeMilliseconds());
        return (long)command.ExecuteScalar()!;
    }

    public IReadOnlyList<JsonObject> List(long matchId)
    {
        using var command = Command("SELECT body FROM match_actions WHERE match_id = @match ORDER BY seq;");
        command.Parameters.AddWithValue("@match", matchId);
        using var reader = command.ExecuteReader();
        var result = new List<JsonObject>();
        while (reader.Read())
        {
            // Text that parses to anything but an object is left out, so the list can be shorter
            // than Count; malformed text throws.
            if (JsonNode.Parse(reader.GetString(0)) is JsonObject action)
                result.Add(action);
        }
        return result;
    }

    public long Count(long matchId)
    {
        using var command = Command("SELECT COUNT(*) FROM match_actions WHERE match_id = @match;");
        command.Parameters.AddWithValue("@match", matchId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Measures bytes, not characters. SUM over no rows is NULL, so COALESCE makes an empty match
    /// (0, 0).
    /// </summary>
    public (long Count, long Bytes) Size(long matchId)
    {
        using var command = Command(
            "SELECT COUNT(*), COALESCE(SUM(octet_length(body)), 0) FROM match_actions WHERE match_id = @match;");
        command.Parameters.AddWithValue("@match", matchId);
        using var reader = command.ExecuteReader();
        // An aggregate without GROUP BY yields exactly one row, so the result needs no check.
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    /// <summary>
    /// Bodies {"action":{"a":1}}, {"b":2} and {"action":{"c":3}} give [{"a":1},{"c":3}]; a match
    /// without rows gives [].
    /// </summary>
    public string PlainJson(long matchId)
    {
        using var command = Command("SELECT body FROM match_actions WHERE match_id = @match ORDER BY seq;");
        command.Parameters.AddWithValue("@match", matchId);
        using var reader = command.ExecuteReader();
        var text = new System.Text.StringBuilder("[");
        while (reader.Read())
        {
            // one record parsed at a time: the log is never held as a tree
            using var document = System.Text.Json.JsonDocument.Parse(reader.GetString(0));
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
                || !document.RootElement.TryGetProperty("action", out var action)
                || action.ValueKind != System.Text.Json.JsonValueKind.Object)
                continue;
            // A length above 1 means a record already follows the bracket, so skipped records
            // leave no stray comma.
            if (text.Length > 1)
                text.Append(',');
            // Copies the action's text as stored, without serialising it again; this must happen
            // before the document is disposed.
            text.Append(action.GetRawText());
        }
        return text.Append(']').ToString();
    }

    /// <summary>
    /// Removes the whole log, so the next Append for this match starts at 0 again.
    /// </summary>
    public void DeleteFor(long matchId)
    {
        using var command = Command("DELETE FROM match_actions WHERE match_id = @match;");
        command.Parameters.AddWithValue("@match", matchId);
        command.ExecuteNonQuery();
    }

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
