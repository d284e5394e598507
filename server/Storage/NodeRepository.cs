using System.Data.Common;

namespace Tarskeld.Server.Storage;

sealed class NodeRepository(DbConnection connection, DbTransaction? transaction) : INodeRepository
{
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

    public void ForgetGone(long before)
    {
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

    public void Disconnected(string node, long connectionId)
    {
        using var command = Command("DELETE FROM node_connections WHERE node = @node AND connection_id = @connection;");
        command.Parameters.AddWithValue("@node", node);
        command.Parameters.AddWithValue("@connection", connectionId);
        command.ExecuteNonQuery();
    }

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

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
