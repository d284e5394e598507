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

    /// <summary>Records (or moves) a connection of the node to the account's player; the player's connections on
    /// other nodes no longer count (this one replaced them).</summary>
    void Connected(string node, long connectionId, long accountId, string playerId);

    void Disconnected(string node, long connectionId);

    /// <summary>Connections of the account on other nodes seen since <paramref name="aliveSince"/>, leaving out
    /// those of one player.</summary>
    int ConnectionsElsewhere(long accountId, string node, string exceptPlayer, long aliveSince);

    /// <summary>The players connected to the nodes seen since <paramref name="aliveSince"/>.</summary>
    HashSet<string> PlayersConnected(long aliveSince);

    /// <summary>Queues a battle push for a player, whichever node it is connected to.</summary>
    void AddPush(string sessionId, string playerId, StoredPush push, long now);

    /// <summary>Takes (deletes and answers) the pushes queued for the player, oldest first; with
    /// <paramref name="node"/>, none while the player is connected to other nodes and not to that one (it moved
    /// there, and a connection this node still counts is gone).</summary>
    List<StoredPush> TakePushes(string playerId, string? node = null);

    /// <summary>Drops the pushes still queued for a session's players.</summary>
    void DropPushes(string sessionId);

    /// <summary>Drops pushes queued before <paramref name="before"/> that nobody took.</summary>
    void DropPushesBefore(long before);

    /// <summary>Wakes the nodes listening for pushes (once the transaction commits), naming the players they
    /// are for (empty: anyone).</summary>
    void NotifyPushes(string players);

    /// <summary>Tells every node (once the transaction commits) to close an account's connections but those
    /// of one player: <paramref name="notice"/> names the sending node, the account and that player.</summary>
    void NotifySignOut(string notice);
}

/// <summary>A battle push as kept between nodes.</summary>
public sealed record StoredPush(string Type, string Method, string MessageId, string Payload);
