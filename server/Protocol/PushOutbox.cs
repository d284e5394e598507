namespace Tarskeld.Server.Protocol;

/// <summary>Pushes waiting for one player, sent in order. A push stays queued until a connection took it, so
/// pushes made while the player was away go out after its next "connected", with their first message ids
/// (the client drops ids it has seen). Past the count or byte limit the oldest pushes go.</summary>
public sealed class PushOutbox(PlayerSession owner, long byteLimit, double replacedSendSeconds = 2)
{
    const int Limit = 2000;
    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(100);

    readonly LinkedList<Envelope> queue = new();
    long bytes;
    Envelope? sending;
    GameConnection? sendingOn;
    readonly HashSet<Envelope> fromLog = new(ReferenceEqualityComparer.Instance);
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
            for (var node = queue.First; node != null && Counted > 1 && (Counted > Limit || bytes > byteLimit);)
            {
                var next = node.Next;
                if (!fromLog.Contains(node.Value) && node.Value != sending)
                {
                    bytes -= Size(node.Value);
                    queue.Remove(node);
                }
                node = next;
            }
        }
        _ = PumpAsync();
    }

    /// <summary>Queues records read again from a stored log. They are bounded by that log's own limits, so
    /// they neither count against the queue's bounds nor are dropped by them.</summary>
    public void AddFromLog(IEnumerable<Envelope> pushes)
    {
        lock (queue)
        {
            foreach (var push in pushes)
            {
                queue.AddLast(push);
                fromLog.Add(push);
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
                    Forget(node.Value);
                    queue.Remove(node);
                }
                node = next;
            }
        }
    }

    /// <summary>Sends what is queued over the player's current connection; stops at the first failed send.
    /// Returns at once when a send is already under way: that one goes on with what is queued.</summary>
    public async Task PumpAsync()
    {
        while (true)
        {
            if (!await pump.WaitAsync(0))
                return;
            try
            {
                await SendQueuedAsync();
            }
            finally
            {
                pump.Release();
            }
            if (!MoreToSend())
                return;
        }
    }

    /// <summary>Sends what is queued and returns only once it went out (or a send failed), waiting for a
    /// send already under way instead of leaving it to finish alone: what the connection does next comes
    /// after every push queued before the call.</summary>
    public async Task FlushAsync()
    {
        // a send under way to a connection the player no longer uses waits for a client that may have stopped
        // reading: past a short wait that connection is dropped and its push stays queued for this one
        while (!await pump.WaitAsync(Poll))
        {
            GameConnection? on;
            lock (queue)
                on = sendingOn;
            if (on != null && on != owner.Connection)
                on.DropIfStalled(replacedSendSeconds);
        }
        bool sent;
        try
        {
            sent = await SendQueuedAsync();
        }
        finally
        {
            pump.Release();
        }
        // pushes queued while this held the pump found it taken; a failed send leaves them to the next connection
        if (sent && MoreToSend())
            _ = PumpAsync();
    }

    /// <summary>Sends from the front of the queue until it is empty (true) or a send fails (false). Call holding the pump.</summary>
    async Task<bool> SendQueuedAsync()
    {
        while (true)
        {
            Envelope? next;
            GameConnection? connection;
            lock (queue)
            {
                sending = next = queue.First?.Value;
                sendingOn = connection = owner.Connection;
            }
            var sent = next != null && connection != null && await connection.SendAsync(next);
            lock (queue)
            {
                sending = null;
                sendingOn = null;
                if (sent && queue.First?.Value == next)
                {
                    Forget(next!);
                    queue.RemoveFirst();
                }
            }
            if (!sent)
                return next == null;
        }
    }

    bool MoreToSend()
    {
        lock (queue)
            return queue.Count > 0 && owner.Connection != null;
    }

    /// <summary>Queued pushes that count against the bounds. Call holding the queue.</summary>
    int Counted => queue.Count - fromLog.Count;

    /// <summary>Takes a push leaving the queue out of its counts. Call holding the queue.</summary>
    void Forget(Envelope push)
    {
        if (!fromLog.Remove(push))
            bytes -= Size(push);
    }

    static long Size(Envelope push) => (push.Payload?.Length ?? 0) * 2L + 64;
}
