/*
 * Keeps players and the log of replies sent to them, one log row per player and sequence number,
 * in SQL that SQLite and PostgreSQL both accept. It works on a connection and transaction owned by
 * the caller and commits nothing itself. Reads and direct updates go through Command, which on a
 * PostgreSQL write sends held-back statements first, so a read sees the writes made before it.
 * CreatePlayer and RecordReply use Sql.Later instead, so on such a write their errors can surface
 * at a later statement or at the commit.
 */
using System.Data.Common;

namespace Tarskeld.Server.Storage;

sealed class SessionRepository(DbConnection connection, DbTransaction? transaction) : ISessionRepository
{
    /// <summary>
    /// The order is shared by the selects, the VALUES list of LogLine and the positions in Read; a
    /// change here has to be made in all of them.
    /// </summary>
    const string ReplyColumns = "sequence, method, ack_id, response_id, code, payload, no_reply, created";

    public PlayerRow? FindPlayer(string playerId)
    {
        using var command = Command("""
            SELECT player_id, account_id, created, log_floor, last_sequence FROM players
            WHERE player_id = @player;
            """);
        command.Parameters.AddWithValue("@player", playerId);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        // Positions follow the SELECT above. Only account_id may be null, which marks a guest (see
        // OldGuests).
        return new PlayerRow(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetInt64(1), reader.GetInt64(2),
            reader.GetInt32(3), reader.GetInt32(4));
    }

    /// <summary>
    /// A player that exists already keeps its account and creation time, and the caller is not told
    /// which case occurred.
    /// </summary>
    public void CreatePlayer(string playerId, long? accountId, long created) =>
        Sql.Later(connection, transaction, """
            INSERT INTO players (player_id, account_id, created) VALUES (@player, @account, @created)
            ON CONFLICT(player_id) DO NOTHING;
            """, p =>
        {
            p.AddWithValue("@player", playerId);
            p.AddWithValue("@account", (object?)accountId ?? DBNull.Value);
            p.AddWithValue("@created", created);
        });

    /// <summary>
    /// A null account turns the player back into a guest, which OldGuests can then list. An unknown
    /// id changes no row and raises no error.
    /// </summary>
    public void SetPlayerAccount(string playerId, long? accountId)
    {
        using var command = Command("UPDATE players SET account_id = @account WHERE player_id = @player;");
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@account", (object?)accountId ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    public void SetProgress(string playerId, int lastSequence)
    {
        // The last condition lets the value only rise: with 7 stored, 5 or 7 changes nothing and 9
        // is written.
        using var command = Command("UPDATE players SET last_sequence = @last WHERE player_id = @player AND last_sequence < @last;");
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@last", lastSequence);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means the sequence was never logged or RecordReply has dropped it since; log_floor
    /// records how far dropping has gone.
    /// </summary>
    public LoggedReply? FindReply(string playerId, int sequence)
    {
        using var command = Command($"SELECT {ReplyColumns} FROM request_log WHERE player_id = @player AND sequence = @sequence;");
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@sequence", sequence);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>
    /// The inner query takes the newest rows up to the limit, the outer one puts them back in
    /// ascending order. With sequences 1 to 10, after 4 and limit 3, it picks 10, 9, 8 and returns
    /// 8, 9, 10. The bound after is exclusive, since is inclusive.
    /// </summary>
    public IReadOnlyList<LoggedReply> RecentReplies(string playerId, int after, long since, int limit)
    {
        using var command = Command($"""
            SELECT {ReplyColumns} FROM (
                SELECT {ReplyColumns} FROM request_log
                WHERE player_id = @player AND sequence > @after AND created >= @since
                ORDER BY sequence DESC LIMIT @limit) AS recent
            ORDER BY sequence;
            """);
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@after", after);
        command.Parameters.AddWithValue("@since", since);
        command.Parameters.AddWithValue("@limit", limit);
        using var reader = command.ExecuteReader();
        var result = new List<LoggedReply>();
        while (reader.Read())
            result.Add(Read(reader));
        return result;
    }

    /// <summary>
    /// The database measures each payload in bytes, not characters, so the payloads themselves are
    /// not loaded.
    /// </summary>
    public IReadOnlyList<LoggedSize> LoggedSizes(string playerId)
    {
        using var command = Command(
            "SELECT sequence, octet_length(payload) FROM request_log WHERE player_id = @player ORDER BY sequence;");
        command.Parameters.AddWithValue("@player", playerId);
        using var reader = command.ExecuteReader();
        var result = new List<LoggedSize>();
        while (reader.Read())
            result.Add(new LoggedSize(reader.GetInt32(0), reader.GetInt32(1)));
        return result;
    }

    /// <summary>
    /// Logs the reply, then drops the player's log up to and including dropThrough: with 5,
    /// sequences from 6 on stay. A negative dropThrough only logs, and lastSequence is then not
    /// stored either.
    /// </summary>
    public void RecordReply(string playerId, LoggedReply reply, int dropThrough, int lastSequence)
    {
        // where writes are held back (PostgreSQL), a line for the sequence logged already fails the write at commit
        // (see StoreBusy.Answered) instead of being replaced
        Sql.Later(connection, transaction, Sql.Holds(connection) ? LogLine : LogLine + LogLineReplaces, p =>
        {
            p.AddWithValue("@player", playerId);
            p.AddWithValue("@sequence", reply.Sequence);
            p.AddWithValue("@method", reply.Method);
            p.AddWithValue("@ack", reply.AckId);
            p.AddWithValue("@response", reply.ResponseId);
            p.AddWithValue("@code", reply.Code);
            p.AddWithValue("@payload", reply.Payload);
            // Stored as a number because both databases take it; Read turns any value but 0 back
            // into true.
            p.AddWithValue("@noReply", reply.NoReply ? 1 : 0);
            p.AddWithValue("@created", reply.Created);
        });
        if (dropThrough < 0)
            return;
        // Each CASE keeps the larger of the stored and the given value, so neither column moves
        // back: a floor of 10 stays 10 when 7 is given.
        Sql.Later(connection, transaction, """
            UPDATE players SET log_floor = CASE WHEN log_floor > @drop THEN log_floor ELSE @drop END,
                last_sequence = CASE WHEN last_sequence > @last THEN last_sequence ELSE @last END
            WHERE player_id = @player;
            """, p =>
        {
            p.AddWithValue("@player", playerId);
            p.AddWithValue("@drop", dropThrough);
            p.AddWithValue("@last", lastSequence);
        });
        // keyed on the primary key: touches only the rows it drops
        Sql.Later(connection, transaction, "DELETE FROM request_log WHERE player_id = @player AND sequence <= @drop;", p =>
        {
            p.AddWithValue("@player", playerId);
            p.AddWithValue("@drop", dropThrough);
        });
    }

    /// <summary>
    /// Has no closing semicolon, so that LogLineReplaces can be appended to it.
    /// </summary>
    const string LogLine = $"""
        INSERT INTO request_log (player_id, {ReplyColumns})
        VALUES (@player, @sequence, @method, @ack, @response, @code, @payload, @noReply, @created)
        """;

    /// <summary>
    /// The empty first line puts a line break between the two joined texts. Here excluded is the
    /// row the insert tried to add.
    /// </summary>
    const string LogLineReplaces = """

        ON CONFLICT (player_id, sequence) DO UPDATE SET method = excluded.method, ack_id = excluded.ack_id,
            response_id = excluded.response_id, code = excluded.code, payload = excluded.payload,
            no_reply = excluded.no_reply, created = excluded.created;
        """;

    /// <summary>
    /// Takes players without an account created strictly before the given time. Without an ORDER
    /// BY, which ones come back under the limit is not defined.
    /// </summary>
    public IReadOnlyList<string> OldGuests(long before, int limit)
    {
        using var command = Command("""
            SELECT player_id FROM players WHERE account_id IS NULL AND created < @before LIMIT @limit;
            """);
        command.Parameters.AddWithValue("@before", before);
        command.Parameters.AddWithValue("@limit", limit);
        using var reader = command.ExecuteReader();
        var result = new List<string>();
        while (reader.Read())
            result.Add(reader.GetString(0));
        return result;
    }

    public void DeletePlayer(string playerId)
    {
        using var command = Command("DELETE FROM players WHERE player_id = @player;");
        command.Parameters.AddWithValue("@player", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The reader must already stand on a row selected with ReplyColumns.
    /// </summary>
    static LoggedReply Read(DbDataReader reader) => new(
        reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4),
        reader.GetString(5), reader.GetInt64(6) != 0, reader.GetInt64(7));

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
