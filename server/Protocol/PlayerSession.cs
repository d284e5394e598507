using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>One player id handed out with "connected": its account, its current connection and the
/// replies it was sent lately. Requests of one player run one at a time under <see cref="Gate"/>.</summary>
public sealed class PlayerSession(string playerId, long? accountId)
{
    const int MemoryLimit = 256;

    readonly SortedDictionary<int, Remembered> replies = new();

    PushOutbox? pushes;

    public string PlayerId { get; } = playerId;

    /// <summary>The signed-in account; changed only while holding <see cref="Gate"/>.</summary>
    public long? AccountId { get; set; } = accountId;

    public SemaphoreSlim Gate { get; } = new(1, 1);

    /// <summary>Where acks and responses go now; none while the player is disconnected.</summary>
    public GameConnection? Connection { get; set; }

    /// <summary>When the last connection of this player ended.</summary>
    public DateTimeOffset? DroppedAt { get; set; }

    /// <summary>Idle 0 or busy 1, as the client last reported it.</summary>
    public int State { get; set; }

    /// <summary>Build number of the client's last verify.</summary>
    public int Build { get; set; }

    /// <summary>Pushes (battle relays and notices) on their way to this player.</summary>
    public PushOutbox Pushes
    {
        get
        {
            lock (replies)
                return pushes ??= new PushOutbox(this);
        }
    }

    public LoggedReply? Find(int sequence)
    {
        lock (replies)
            return replies.TryGetValue(sequence, out var entry) ? entry.Reply : null;
    }

    /// <summary>Keeps a reply for answering a repeat and for sending it again after a reconnection.</summary>
    public void Remember(LoggedReply reply, long sentOnConnection)
    {
        lock (replies)
        {
            replies[reply.Sequence] = new Remembered(reply) { SentOn = sentOnConnection };
            while (replies.Count > MemoryLimit)
                replies.Remove(replies.Keys.First());
        }
    }

    public void MarkSent(int sequence, long connectionId)
    {
        lock (replies)
        {
            if (replies.TryGetValue(sequence, out var entry))
                entry.SentOn = connectionId;
        }
    }

    /// <summary>Replies created since <paramref name="since"/> that did not go out on this connection yet.</summary>
    public IReadOnlyList<LoggedReply> PendingFor(long connectionId, long since)
    {
        lock (replies)
            return replies.Values.Where(r => r.SentOn != connectionId && r.Reply.Created >= since)
                .Select(r => r.Reply).ToList();
    }

    sealed class Remembered(LoggedReply reply)
    {
        public LoggedReply Reply { get; } = reply;
        public long SentOn { get; set; }
    }
}
