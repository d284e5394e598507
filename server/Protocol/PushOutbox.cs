namespace Tarskeld.Server.Protocol;

/// <summary>Pushes waiting for one player, sent in order. A push stays queued until a connection took it, so
/// pushes made while the player was away go out after its next "connected", with their first message ids
/// (the client drops ids it has seen). Past the count or byte limit the oldest pushes go.</summary>
public sealed class PushOutbox(PlayerSession owner, long byteLimit)
{
    const int Limit = 2000;

    readonly LinkedList<Envelope> queue = new();
    long bytes;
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
                        next = queue.First?.Value;
                    var connection = owner.Connection;
                    if (next == null || connection == null || !await connection.SendAsync(next))
                        break;
                    lock (queue)
                    {
                        if (queue.First?.Value == next)
                        {
                            bytes -= Size(next);
                            queue.RemoveFirst();
                        }
                    }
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
