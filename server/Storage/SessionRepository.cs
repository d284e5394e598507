/*
 * Stores the players (connection identities) and the log of replies sent to them, so that a reply
 * can be found again by player and sequence number. RecordReply writes a reply and, when told to,
 * drops the oldest ones while raising the player's log_floor to match. The saved progress in
 * last_sequence moves forward through RecordReply or SetProgress and neither lowers it. OldGuests
 * and DeletePlayer together clear out players that have no account.
 */
using System.Data.Common;

namespace Tarskeld.Server.Storage;

sealed class SessionRepository(DbConnection connection, DbTransaction? transaction) : ISessionRepository
{
    /// <summary>
    /// Read takes these columns by position and RecordReply lists its values in this order, so a
    /// change here must be made in both.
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
        return new PlayerRow(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetInt64(1), reader.GetInt64(2),
            reader.GetInt32(3), reader.GetInt32(4));
    }

    /// <summary>
    /// A player id that already exists keeps its row unchanged, its account included. The two
    /// sequence columns are left to their schema default of -1.
    /// </summary>
    public void CreatePlayer(string playerId, long? accountId, long created)
    {
        using var command = Command("""
            INSERT INTO players (player_id, account_id, created) VALUES (@player, @account, @created)
            ON CONFLICT(player_id) DO NOTHING;
            """);
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@account", (object?)accountId ?? DBNull.Value);
        command.Parameters.AddWithValue("@created", created);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A null account turns the player back into a guest, which OldGuests can then pick up by its
    /// original creation time.
    /// </summary>
    public void SetPlayerAccount(string playerId, long? accountId)
    {
        using var command = Command("UPDATE players SET account_id = @account WHERE player_id = @player;");
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@account", (object?)accountId ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Progress only moves forward: with 12 saved, a late call with 9 matches no row and changes
    /// nothing.
    /// </summary>
    public void SetProgress(string playerId, int lastSequence)
    {
        using var command = Command("UPDATE players SET last_sequence = @last WHERE player_id = @player AND last_sequence < @last;");
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@last", lastSequence);
        command.ExecuteNonQuery();
    }

    public LoggedReply? FindReply(string playerId, int sequence)
    {
        using var command = Command($"SELECT {ReplyColumns} FROM request_log WHERE player_id = @player AND sequence = @sequence;");
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@sequence", sequence);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>
    /// The lock lasts until the surrounding transaction ends, so a second request for the same
    /// player waits here and then sees the first one's reply. The update yields no rows of its own,
    /// so the reader starts on the select's result. For an unknown player no row is locked and the
    /// result is null.
    /// </summary>
    public LoggedReply? LockAndFindReply(string playerId, int sequence)
    {
        // one round trip: an update that changes nothing still takes the row's lock (on both databases), and the
        // select after it reads what a writer that held the lock committed
        using var command = Command($"""
            UPDATE players SET last_sequence = last_sequence WHERE player_id = @player;
            SELECT {ReplyColumns} FROM request_log WHERE player_id = @player AND sequence = @sequence;
            """);
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@sequence", sequence);
        using var reader = command.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>
    /// The inner query takes the newest rows up to the limit and the outer one puts them back in
    /// ascending order. With sequences 1 to 10 logged, after = 4 and limit = 3, it picks 10, 9, 8
    /// and returns 8, 9, 10.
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
    /// Measures each payload in the database without fetching it. octet_length counts bytes, not
    /// characters, so an é stored as UTF-8 counts as two.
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
    /// Recording the same sequence again replaces the earlier reply. A dropThrough of zero or more
    /// also deletes the replies up to and including that sequence, which takes in the one just
    /// written if its own sequence is not higher.
    /// </summary>
    public void RecordReply(string playerId, LoggedReply reply, int dropThrough, int lastSequence)
    {
        using (var insert = Command($"""
            INSERT INTO request_log (player_id, {ReplyColumns})
            VALUES (@player, @sequence, @method, @ack, @response, @code, @payload, @noReply, @created)
            ON CONFLICT (player_id, sequence) DO UPDATE SET method = excluded.method, ack_id = excluded.ack_id,
                response_id = excluded.response_id, code = excluded.code, payload = excluded.payload,
                no_reply = excluded.no_reply, created = excluded.created;
            """))
        {
            insert.Parameters.AddWithValue("@player", playerId);
            insert.Parameters.AddWithValue("@sequence", reply.Sequence);
            insert.Parameters.AddWithValue("@method", reply.Method);
            insert.Parameters.AddWithValue("@ack", reply.AckId);
            insert.Parameters.AddWithValue("@response", reply.ResponseId);
            insert.Parameters.AddWithValue("@code", reply.Code);
            insert.Parameters.AddWithValue("@payload", reply.Payload);
            insert.Parameters.AddWithValue("@noReply", reply.NoReply ? 1 : 0);
            insert.Parameters.AddWithValue("@created", reply.Created);
            insert.ExecuteNonQuery();
        }
        // With a negative dropThrough nothing is dropped and lastSequence is not saved either; the
        // stored progress waits for a later call that drops replies, or for SetProgress.
        if (dropThrough < 0)
            return;
        // Each CASE keeps the larger value, so neither column goes back. With log_floor at 10, a
        // drop of 7 leaves it at 10, and a drop of 15 raises it to 15.
        using var update = Command("""
            UPDATE players SET log_floor = CASE WHEN log_floor > @drop THEN log_floor ELSE @drop END,
                last_sequence = CASE WHEN last_sequence > @last THEN last_sequence ELSE @last END
            WHERE player_id = @player;
            """);
        update.Parameters.AddWithValue("@player", playerId);
        update.Parameters.AddWithValue("@drop", dropThrough);
        update.Parameters.AddWithValue("@last", lastSequence);
        update.ExecuteNonQuery();
        // keyed on the primary key: touches only the rows it drops
        using var prune = Command("DELETE FROM request_log WHERE player_id = @player AND sequence <= @drop;");
        prune.Parameters.AddWithValue("@player", playerId);
        prune.Parameters.AddWithValue("@drop", dropThrough);
        prune.ExecuteNonQuery();
    }

    /// <summary>
    /// Guests created strictly before the given time. There is no ORDER BY, so which ones come
    /// first is not fixed; a caller that deletes each batch reaches the rest by asking again.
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

    /// <summary>
    /// The player's logged replies go with it through the cascade on request_log.
    /// </summary>
    public void DeletePlayer(string playerId)
    {
        using var command = Command("DELETE FROM players WHERE player_id = @player;");
        command.Parameters.AddWithValue("@player", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// no_reply is stored as 0 or 1, as RecordReply writes it, and is turned back into a bool here.
    /// </summary>
    static LoggedReply Read(DbDataReader reader) => new(
        reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4),
        reader.GetString(5), reader.GetInt64(6) != 0, reader.GetInt64(7));

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
