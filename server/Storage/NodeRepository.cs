/*
 * Tracks which server nodes are up, which connections each one holds, and the battle pushes
 * waiting for players, in the tables server_nodes, node_connections and battle_pushes. A node's
 * life is only a time stamp: Beat refreshes it, and the queries that look across nodes join to it
 * and skip nodes last seen before the caller's limit. A node therefore has to beat before its
 * connections count there. Pushes are stored by AddPush and deleted as they are read by
 * TakePushes. Nothing commits here, so all of it takes effect with the unit of work around it.
 */
using System.Data.Common;

namespace Tarskeld.Server.Storage;

/// <summary>
/// The transaction is null under PostgresWrite, which sends its own BEGIN and COMMIT as statements
/// on the connection.
/// </summary>
sealed class NodeRepository(DbConnection connection, DbTransaction? transaction) : INodeRepository
{
    /// <summary>
    /// The first beat inserts the node's row and later ones overwrite its time, so a node removed
    /// by ForgetGone comes back with its next beat, but without its connections.
    /// </summary>
    public void Beat(string node, long now)
    {
        using var command = Command("""
            INSERT INTO server_nodes (node, seen) VALUES (@node, @now)
            ON CONFLICT (node) DO UPDATE SET seen = excluded.seen;
            """);
        command.Parameters.AddWithValue("@node", node);
        command.Parameters.AddWithValue("@now", now);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The limit is exclusive: with before = 1000, a node seen at 999 goes and one seen at 1000
    /// stays.
    /// </summary>
    public void ForgetGone(long before)
    {
        // Connections go first because they are found through the node rows. With the nodes
        // deleted first, the subquery would match nothing and the connections would stay behind.
        using (var connections = Command(
                   "DELETE FROM node_connections WHERE node IN (SELECT node FROM server_nodes WHERE seen < @before);"))
        {
            connections.Parameters.AddWithValue("@before", before);
            connections.ExecuteNonQuery();
        }
        using var nodes = Command("DELETE FROM server_nodes WHERE seen < @before;");
        nodes.Parameters.AddWithValue("@before", before);
        nodes.ExecuteNonQuery();
    }

    /// <summary>
    /// Drops a node at once, without waiting for its time stamp to age past ForgetGone's limit.
    /// Pushes waiting for its players stay stored.
    /// </summary>
    public void Leave(string node)
    {
        using (var connections = Command("DELETE FROM node_connections WHERE node = @node;"))
        {
            connections.Parameters.AddWithValue("@node", node);
            connections.ExecuteNonQuery();
        }
        using var nodes = Command("DELETE FROM server_nodes WHERE node = @node;");
        nodes.Parameters.AddWithValue("@node", node);
        nodes.ExecuteNonQuery();
    }

    public void Connected(string node, long connectionId, long accountId, string playerId)
    {
        // a connection of the player on another node was replaced by this one
        using (var replaced = Command("DELETE FROM node_connections WHERE player_id = @player AND node <> @node;"))
        {
            replaced.Parameters.AddWithValue("@player", playerId);
            replaced.Parameters.AddWithValue("@node", node);
            replaced.ExecuteNonQuery();
        }
        // Connection ids are unique only within a node, so the key is the pair. An id registered
        // again on the same node takes over the row with its new account and player.
        using var command = Command("""
            INSERT INTO node_connections (node, connection_id, account_id, player_id)
            VALUES (@node, @connection, @account, @player)
            ON CONFLICT (node, connection_id) DO UPDATE SET account_id = excluded.account_id,
                player_id = excluded.player_id;
            """);
        command.Parameters.AddWithValue("@node", node);
        command.Parameters.AddWithValue("@connection", connectionId);
        command.Parameters.AddWithValue("@account", accountId);
        command.Parameters.AddWithValue("@player", playerId);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Deleting a row that Connected on another node or ForgetGone has already removed changes
    /// nothing.
    /// </summary>
    public void Disconnected(string node, long connectionId)
    {
        using var command = Command("DELETE FROM node_connections WHERE node = @node AND connection_id = @connection;");
        command.Parameters.AddWithValue("@node", node);
        command.Parameters.AddWithValue("@connection", connectionId);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Counts connections, not players. For account 7, node "a", exceptPlayer "p1" and aliveSince
    /// 1000, a row of "p2" on "b" seen at 1000 counts; rows of "p1" on "b", of "p3" on "a", or on a
    /// node seen at 999 do not, so the result is 1.
    /// </summary>
    public int ConnectionsElsewhere(long accountId, string node, string exceptPlayer, long aliveSince)
    {
        using var command = Command("""
            SELECT COUNT(*) FROM node_connections c JOIN server_nodes n ON n.node = c.node
            WHERE c.account_id = @account AND c.node <> @node AND c.player_id <> @player AND n.seen >= @alive;
            """);
        command.Parameters.AddWithValue("@account", accountId);
        command.Parameters.AddWithValue("@node", node);
        command.Parameters.AddWithValue("@player", exceptPlayer);
        command.Parameters.AddWithValue("@alive", aliveSince);
        return Convert.ToInt32(command.ExecuteScalar());
    }

    /// <summary>
    /// A player with rows on several live nodes appears once. Ids compare ordinally, so case
    /// matters.
    /// </summary>
    public HashSet<string> PlayersConnected(long aliveSince)
    {
        using var command = Command("""
            SELECT c.player_id FROM node_connections c JOIN server_nodes n ON n.node = c.node
            WHERE n.seen >= @alive;
            """);
        command.Parameters.AddWithValue("@alive", aliveSince);
        var players = new HashSet<string>(StringComparer.Ordinal);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            players.Add(reader.GetString(0));
        return players;
    }

    /// <summary>
    /// The row's id is left to the database; TakePushes sorts by it to hand pushes back in the
    /// order of their ids.
    /// </summary>
    public void AddPush(string sessionId, string playerId, StoredPush push, long now)
    {
        using var command = Command("""
            INSERT INTO battle_pushes (session_id, player_id, type, method, message_id, payload, created)
            VALUES (@session, @player, @type, @method, @message, @payload, @now);
            """);
        command.Parameters.AddWithValue("@session", sessionId);
        command.Parameters.AddWithValue("@player", playerId);
        command.Parameters.AddWithValue("@type", push.Type);
        command.Parameters.AddWithValue("@method", push.Method);
        command.Parameters.AddWithValue("@message", push.MessageId);
        command.Parameters.AddWithValue("@payload", push.Payload);
        command.Parameters.AddWithValue("@now", now);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Deletes and returns in one statement, so a rollback puts the pushes back. Without a node it
    /// takes all the player's pushes. With one, it takes them if the player has a connection row
    /// there or has none anywhere: a player listed only on "b" yields nothing to "a". The row alone
    /// decides here, whatever its node's last beat.
    /// </summary>
    public List<StoredPush> TakePushes(string playerId, string? node = null)
    {
        using var command = Command(node == null
            ? """
              DELETE FROM battle_pushes WHERE player_id = @player
              RETURNING id, type, method, message_id, payload;
              """
            : """
              DELETE FROM battle_pushes WHERE player_id = @player
                AND (EXISTS (SELECT 1 FROM node_connections WHERE player_id = @player AND node = @node)
                  OR NOT EXISTS (SELECT 1 FROM node_connections WHERE player_id = @player))
              RETURNING id, type, method, message_id, payload;
              """);
        command.Parameters.AddWithValue("@player", playerId);
        if (node != null)
            command.Parameters.AddWithValue("@node", node);
        var taken = new List<(long Id, StoredPush Push)>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                taken.Add((reader.GetInt64(0),
                    new StoredPush(reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4))));
        }
        // RETURNING keeps no order
        return [.. taken.OrderBy(t => t.Id).Select(t => t.Push)];
    }

    public void DropPushes(string sessionId) => Execute("DELETE FROM battle_pushes WHERE session_id = @value;", sessionId);

    /// <summary>
    /// The limit is exclusive, and pushes go by age whatever their session or player.
    /// </summary>
    public void DropPushesBefore(long before) => Execute("DELETE FROM battle_pushes WHERE created < @value;", before);

    /// <summary>
    /// pg_notify exists only on PostgreSQL. Listeners get the notice when the transaction commits,
    /// and never if it rolls back.
    /// </summary>
    public void NotifySignOut(string notice) => Execute("SELECT pg_notify('tarskeld_signout', @value);", notice);

    public void NotifyPushes(string players) => Execute("SELECT pg_notify('tarskeld_pushes', @value);", players);

    /// <summary>Runs a statement of one parameter, "@value".</summary>
    void Execute(string sql, object value)
    {
        using var command = Command(sql);
        command.Parameters.AddWithValue("@value", value);
        command.ExecuteNonQuery();
    }

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
