namespace Tarskeld.Server.Storage;

/// <summary>Player identities and, per player, the replies to the requests already executed.</summary>
public interface ISessionRepository
{
    PlayerRow? FindPlayer(string playerId);

    /// <summary>Adds the player's row unless it exists already.</summary>
    void CreatePlayer(string playerId, long? accountId, long created);

    void SetPlayerAccount(string playerId, long? accountId);

    /// <summary>Saves the highest sequence handled.</summary>
    void SetProgress(string playerId, int lastSequence);

    LoggedReply? FindReply(string playerId, int sequence);

    /// <summary>Replies above <paramref name="after"/> created at or after <paramref name="since"/>, lowest
    /// sequence first, the newest <paramref name="limit"/> at most.</summary>
    IReadOnlyList<LoggedReply> RecentReplies(string playerId, int after, long since, int limit);

    /// <summary>Sequence and payload length of every reply in the player's log, lowest sequence first.</summary>
    IReadOnlyList<LoggedSize> LoggedSizes(string playerId);

    /// <summary>Stores a reply; on a store other processes share, a reply logged already for the sequence fails
    /// the write's commit (<see cref="StoreBusy.Answered"/>) rather than being replaced. With <paramref name="dropThrough"/> of 0 or more it also drops the player's
    /// replies at or below it, raises the log floor to it and saves <paramref name="lastSequence"/>.</summary>
    void RecordReply(string playerId, LoggedReply reply, int dropThrough, int lastSequence);

    /// <summary>Players without an account created before <paramref name="before"/>, at most <paramref name="limit"/>.</summary>
    IReadOnlyList<string> OldGuests(long before, int limit);

    void DeletePlayer(string playerId);
}
