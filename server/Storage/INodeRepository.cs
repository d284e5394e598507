namespace Tarskeld.Server.Storage;

/// <summary>The server processes on one database and their signed-in connections, so a node can count an
/// account's connections on the others. Times are Unix milliseconds.</summary>
public interface INodeRepository
{
    /// <summary>Marks the node alive now.</summary>
    void Beat(string node, long now);

    /// <summary>Forgets nodes not seen since <paramref name="before"/>, with their connections.</summary>
    void ForgetGone(long before);

    /// <summary>Forgets the node and its connections.</summary>
    void Leave(string node);

    /// <summary>Records (or moves) a connection of the node to the account's player.</summary>
    void Connected(string node, long connectionId, long accountId, string playerId);

    void Disconnected(string node, long connectionId);

    /// <summary>Connections of the account on other nodes seen since <paramref name="aliveSince"/>, leaving out
    /// those of one player.</summary>
    int ConnectionsElsewhere(long accountId, string node, string exceptPlayer, long aliveSince);
}
