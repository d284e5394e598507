namespace Tarskeld.Server.Protocol;

/// <summary>Pushes waiting for one player, sent in order. A push stays queued until a connection took it, so
/// pushes made while the player was away go out after its next "connected", with their first message ids
/// (the client drops ids it has seen). Past the count or byte limit the oldest pushes go.</summary>
public sealed class PushOutbox(PlayerSession owner, long byteLimit)
{
    // the bytes bound the memory; the count is above a match log's records, so a battle's can all wait here
    const int Limit = 10_000;

    readonly LinkedList<Envelope> queue = new();
    long bytes;
    Envelope? sending;
    readonly SemaphoreSlim pump = new(1, 1);

    public int Count
    {
        get
        {
            lock (queue)
                return queue.Count;
        }
    }

    public void Add(Envelope push)
    {
        lock (queue)
        {
            queue.AddLast(push);
            bytes += Size(push);
            while (queue.Count > 1 && (queue.Count > Limit || bytes > byteLimit))
            {
                bytes -= Size(queue.First!.Value);
                queue.RemoveFirst();
            }
        }
        _ = PumpAsync();
    }

    /// <summary>Takes out the queued pushes that match (ones about to be queued again in order).</summary>
    public void RemoveWhere(Func<Envelope, bool> match)
    {
        lock (queue)
        {
            for (var node = queue.First; node != null;)
            {
                var next = node.Next;
                // one going out right now stays; the client drops it by its id if it comes again
                if (node.Value != sending && match(node.Value))
                {
                    bytes -= Size(node.Value);
                    queue.Remove(node);
                }
                node = next;
            }
        }
    }

    /// <summary>Sends what is queued over the player's current connection; stops at the first failed send.</summary>
    public async Task PumpAsync()
    {
        while (true)
        {
            if (!await pump.WaitAsync(0))
                return;
            try
            {
                while (true)
                {
                    Envelope? next;
                    lock (queue)
                        sending = next = queue.First?.Value;
                    var connection = owner.Connection;
                    var sent = next != null && connection != null && await connection.SendAsync(next);
                    lock (queue)
                    {
                        sending = null;
                        if (sent && queue.First?.Value == next)
                        {
                            bytes -= Size(next!);
                            queue.RemoveFirst();
                        }
                    }
                    if (!sent)
                        break;
                }
            }
            finally
            {
                pump.Release();
            }
            lock (queue)
            {
                if (queue.Count == 0 || owner.Connection == null)
                    return;
            }
        }
    }

    static long Size(Envelope push) => (push.Payload?.Length ?? 0) * 2L + 64;
}
