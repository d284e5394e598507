namespace Tarskeld.Server.Storage;

/// <summary>Two kinds of writers that exclude each other: plain writers (their work runs in the batch) and account
/// writers (their work runs on a snapshot beside the batch). Holders of one kind run together; a writer of the
/// other kind, and every writer that comes after it, waits until they all left, so neither kind starves.</summary>
sealed class WriteModes
{
    readonly object gate = new();
    readonly Queue<(bool Plain, TaskCompletionSource Ready)> queue = new();
    int holders;
    bool plain;

    public Task EnterAsync(bool asPlain)
    {
        lock (gate)
        {
            if (holders == 0 || (plain == asPlain && queue.Count == 0))
            {
                holders++;
                plain = asPlain;
                return Task.CompletedTask;
            }
            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            queue.Enqueue((asPlain, ready));
            return ready.Task;
        }
    }

    /// <summary><paramref name="count"/> holders leave; when none is left the next kind in the queue enters.</summary>
    public void Exit(int count = 1)
    {
        List<TaskCompletionSource>? entered = null;
        lock (gate)
        {
            holders -= count;
            if (holders == 0 && queue.Count > 0)
            {
                plain = queue.Peek().Plain;
                entered = [];
                while (queue.Count > 0 && queue.Peek().Plain == plain)
                {
                    entered.Add(queue.Dequeue().Ready);
                    holders++;
                }
            }
        }
        if (entered != null)
            foreach (var ready in entered)
                ready.SetResult();
    }
}

/// <summary>One writer at a time per account; an account's entry lives only while someone holds or waits for it.</summary>
sealed class AccountGates
{
    readonly Dictionary<long, Entry> entries = [];

    sealed class Entry
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public int Users;
    }

    /// <summary>Waits for the account's gate; the action returned leaves it.</summary>
    public async Task<Action> EnterAsync(long account)
    {
        Entry entry;
        lock (entries)
        {
            if (!entries.TryGetValue(account, out entry!))
                entries[account] = entry = new Entry();
            entry.Users++;
        }
        await entry.Gate.WaitAsync();
        return () =>
        {
            entry.Gate.Release();
            lock (entries)
            {
                if (--entry.Users == 0)
                    entries.Remove(account);
            }
        };
    }
}
