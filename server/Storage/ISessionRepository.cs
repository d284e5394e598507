namespace Tarskeld.Server.Storage;

/// <summary>Player identities and, per player, the replies to the requests already executed.</summary>
public interface ISessionRepository
{
    PlayerRow? FindPlayer(string playerId);

    void CreatePlayer(string playerId, long? accountId, long created);

    void SetPlayerAccount(string playerId, long? accountId);

    LoggedReply? FindReply(string playerId, int sequence);

    /// <summary>Replies created at or after <paramref name="since"/>, lowest sequence first.</summary>
    IReadOnlyList<LoggedReply> RecentReplies(string playerId, long since, int limit);

    /// <summary>Stores a reply and keeps only the newest <paramref name="keep"/> of the player,
    /// raising the player's log floor past the ones it drops.</summary>
    void RecordReply(string playerId, LoggedReply reply, int keep);
}
