using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>What the player's request log holds, so pruning needs no query: the sequence and size of
/// each logged reply, oldest first. Used under the session's gate.</summary>
public sealed partial class PlayerSession
{
    /// <summary>Replies below the window are dropped in batches of at least this many sequences.</summary>
    const int PruneBatch = 32;

    readonly Queue<LoggedSize> logged = new();
    long loggedBytes;

    /// <summary>Whether the request log holds replies of this player.</summary>
    public bool HasLog => logged.Count > 0;

    public void LoadLog(IEnumerable<LoggedSize> sizes)
    {
        logged.Clear();
        loggedBytes = 0;
        foreach (var size in sizes)
        {
            logged.Enqueue(size);
            loggedBytes += size.Bytes;
        }
    }

    /// <summary>The sequence through which the log must be cut when <paramref name="added"/> joins it: below
    /// the window of the newest <paramref name="window"/> sequences (in batches), and the oldest replies past
    /// the byte limit; <see cref="LogFloor"/> when nothing goes. The newest reply always stays.</summary>
    public int PlanCut(LoggedSize added, int window, long byteLimit)
    {
        var windowCut = Math.Max(added.Sequence, Highest) - Math.Max(1, window);
        var cut = windowCut >= LogFloor + PruneBatch ? windowCut : LogFloor;
        var bytes = loggedBytes + added.Bytes;
        foreach (var entry in logged)
        {
            if (entry.Sequence <= cut)
            {
                bytes -= entry.Bytes;
                continue;
            }
            if (bytes <= byteLimit)
                break;
            bytes -= entry.Bytes;
            cut = entry.Sequence;
        }
        return cut >= added.Sequence ? added.Sequence - 1 : cut;
    }

    /// <summary>Takes the committed log change into memory.</summary>
    public void Logged(LoggedSize added, int cut)
    {
        logged.Enqueue(added);
        loggedBytes += added.Bytes;
        while (logged.Count > 0 && logged.Peek().Sequence <= cut)
            loggedBytes -= logged.Dequeue().Bytes;
        LogFloor = Math.Max(LogFloor, cut);
    }

    /// <summary>Requests at or below this are too old to answer again.</summary>
    public int TooOldThrough(int window) => Math.Max(LogFloor, Highest - Math.Max(1, window));
}
