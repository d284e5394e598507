using System.Collections.Concurrent;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>The plain records of stored matches as one JSON text each, shared by every replay and match
/// reply that holds them: ten replays of one match hold one copy. An entry is kept only while a replay
/// holds it, and is read again when the stored log has changed size since.</summary>
public sealed class ReplayLogs
{
    readonly ConcurrentDictionary<long, WeakReference<ReplayLog>> entries = new();
    int takes;

    public ReplayLog Get(IActionLogRepository actions, long matchId)
    {
        var (count, bytes) = actions.Size(matchId);
        if (entries.TryGetValue(matchId, out var weak) && weak.TryGetTarget(out var kept)
            && kept.Count == count && kept.Bytes == bytes)
            return kept;
        var entry = new ReplayLog(count, bytes, System.Text.Encoding.UTF8.GetBytes(actions.PlainJson(matchId)));
        entries[matchId] = new WeakReference<ReplayLog>(entry);
        if (Interlocked.Increment(ref takes) % 64 == 0)
            Sweep();
        return entry;
    }

    /// <summary>Drops the entries whose text nothing holds any more.</summary>
    void Sweep()
    {
        foreach (var (id, weak) in entries)
        {
            if (!weak.TryGetTarget(out _))
                entries.TryRemove(new KeyValuePair<long, WeakReference<ReplayLog>>(id, weak));
        }
    }
}

/// <summary>A stored match's plain records as one JSON array in UTF-8, as replies write it, and the log's size it
/// was read at.</summary>
public sealed record ReplayLog(long Count, long Bytes, byte[] Json);
