using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>One player id handed out with "connected": its account, its current connection, the replies
/// it was sent lately and how far its requests got. Requests of one player run one at a time under
/// <see cref="Gate"/>; the request fields below change only under it.</summary>
public sealed partial class PlayerSession(string playerId, long? accountId, LimitSettings limits)
{
    // sequences mostly arrive in order: a new reply goes on the end and the oldest comes off the front
    readonly SortedList<int, Remembered> replies = new();
    long rememberedBytes;
    PushOutbox? pushes;

    public string PlayerId { get; } = playerId;

    /// <summary>The signed-in account; changed only while holding <see cref="Gate"/>.</summary>
    public long? AccountId { get; set; } = accountId;

    /// <summary>Hash of the session token this player's connection signed in with, if any.</summary>
    public string? TokenHash { get; set; }

    public SemaphoreSlim Gate { get; } = new(1, 1);

    /// <summary>Where acks and responses go now; none while the player is disconnected.</summary>
    public GameConnection? Connection { get; set; }

    /// <summary>When the last connection of this player ended.</summary>
    public DateTimeOffset? DroppedAt { get; set; }

    /// <summary>Set, under <see cref="Gate"/>, once the session left memory: whoever still holds it takes the
    /// player's session from the hub again.</summary>
    public bool Released { get; set; }

    /// <summary>Orders players dropped at the same time: a higher number was dropped later.</summary>
    public long DropOrder { get; set; }

    /// <summary>Idle 0 or busy 1, as the client last reported it.</summary>
    public int State { get; set; }

    /// <summary>Build number of the client's last verify.</summary>
    public int Build { get; set; }

    /// <summary>Whether the player has a row in the database yet (made on sign-in or its first logged reply).</summary>
    public bool Stored { get; set; }

    /// <summary>Highest sequence handled: a higher one is new and needs no look-up.</summary>
    public int Highest { get; set; } = -1;

    /// <summary>Highest sequence whose reply was dropped from the request log.</summary>
    public int LogFloor { get; set; } = -1;

    /// <summary><see cref="Highest"/> as last saved.</summary>
    public int SavedHighest { get; set; } = -1;

    /// <summary>A signed-in player this one's verify asked for but could not prove: a sign-in of the same
    /// account on this player takes the connection back to it.</summary>
    public PlayerSession? Claimed { get; set; }

    /// <summary>Pushes (battle relays and notices) on their way to this player.</summary>
    public PushOutbox Pushes
    {
        get
        {
            lock (replies)
                return pushes ??= new PushOutbox(this, limits.PushQueueBytes, limits.ReplacedSendSeconds);
        }
    }

    public bool HasPushes
    {
        get
        {
            lock (replies)
                return pushes != null && pushes.Count > 0;
        }
    }

    public bool HasReplies
    {
        get
        {
            lock (replies)
                return replies.Count > 0;
        }
    }

    /// <summary>Payload bytes of the replies held in memory.</summary>
    public long RememberedBytes
    {
        get
        {
            lock (replies)
                return rememberedBytes;
        }
    }

    public LoggedReply? Find(int sequence)
    {
        lock (replies)
            return replies.TryGetValue(sequence, out var entry) ? entry.Reply : null;
    }

    /// <summary>Keeps a reply for answering a repeat and for sending it again after a reconnection, within
    /// the count and byte limits (oldest dropped first; the newest always stays).</summary>
    public void Remember(LoggedReply reply, long sentOnConnection)
    {
        lock (replies)
        {
            if (replies.TryGetValue(reply.Sequence, out var old))
                rememberedBytes -= old.Bytes;
            var entry = new Remembered(reply) { SentOn = sentOnConnection };
            replies[reply.Sequence] = entry;
            rememberedBytes += entry.Bytes;
            while (replies.Count > 1 && (replies.Count > limits.MemoryReplies || rememberedBytes > limits.MemoryReplyBytes))
            {
                rememberedBytes -= replies.GetValueAtIndex(0).Bytes;
                replies.RemoveAt(0);
            }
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
        public long Bytes { get; } = reply.Payload.Length * 2L + 64;
        public long SentOn { get; set; }
    }
}
