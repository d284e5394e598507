using System.Data.Common;

namespace Tarskeld.Server.Storage;

/// <summary>Writers of this process queue here for the one write transaction (rather than in the database's
/// own lock waits), and writers that queue behind each other share it: each in a savepoint, committed together
/// by the last (group commit), so one commit serves many requests. A writer's <see cref="IUnitOfWork.Commit"/>
/// returns once its batch committed (<see cref="IUnitOfWork.CommitAsync"/> waits without holding a thread). A
/// read unit of work takes no write lock. A unit of work must not begin another write unit of work while it
/// is open.</summary>
public abstract class BatchedStore : IStore
{
    const int MaxBatch = 64;

    /// <summary>How long the slot's holder waits at most for account writes whose handlers are still at work.</summary>
    static readonly long GatherTicks = System.Diagnostics.Stopwatch.Frequency / 5000;

    readonly TimeProvider clock;
    readonly WriteModes modes = new();
    readonly AccountGates accounts = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<KeptWrite> kept = new();
    int waiting;
    // account writes whose handlers run and have not queued their statements yet
    int running;

    private protected BatchedStore(TimeProvider clock) => this.clock = clock;

    /// <summary>The write slot: held by the writer working in the batch.</summary>
    private protected SemaphoreSlim Writers { get; } = new(1, 1);

    /// <summary>The open batch, while its writers hand it on.</summary>
    private protected WriteBatch? Batch { get; set; }

    public virtual bool Shared => false;

    private protected abstract IConnections Connections { get; }

    /// <summary>Where a batch's connection goes back once it committed.</summary>
    private protected virtual IConnections BatchConnections => Connections;

    /// <summary>The batches' connection in a new write transaction begun by a statement (no transaction object).</summary>
    private protected abstract DbConnection BeginApplying();

    /// <summary>A connection in a new write transaction.</summary>
    private protected abstract (DbConnection, DbTransaction) BeginBatch();

    /// <summary>Called after a batch committed on <paramref name="connection"/>, while the write slot is held.</summary>
    private protected virtual void Written(DbConnection connection)
    {
    }

    public IUnitOfWork Begin()
    {
        modes.EnterAsync(asPlain: true).GetAwaiter().GetResult();
        Interlocked.Increment(ref waiting);
        Writers.Wait();
        Interlocked.Decrement(ref waiting);
        return Join();
    }

    /// <summary>Like <see cref="Begin"/>, but queues without holding a thread.</summary>
    public async Task<IUnitOfWork> BeginAsync()
    {
        await modes.EnterAsync(asPlain: true);
        await TakeSlotAsync();
        return Join();
    }

    /// <summary>A write of the account's own records whose handler runs beside the batch on a snapshot, once the
    /// account's earlier writes committed: it holds the write slot only to apply what it kept (see
    /// <see cref="AccountWrite"/>). Plain writers wait until such writes committed, and they for plain ones.</summary>
    public async Task<IUnitOfWork> BeginForAsync(long account)
    {
        var leave = await accounts.EnterAsync(account);
        try
        {
            await modes.EnterAsync(asPlain: false);
        }
        catch
        {
            leave();
            throw;
        }
        Interlocked.Increment(ref running);
        try
        {
            return new AccountWrite(this, new UnitOfWork(Connections, clock), () =>
            {
                modes.Exit();
                leave();
            });
        }
        catch
        {
            HandlerDone();
            modes.Exit();
            leave();
            throw;
        }
    }

    async Task TakeSlotAsync()
    {
        Interlocked.Increment(ref waiting);
        await Writers.WaitAsync();
        Interlocked.Decrement(ref waiting);
    }

    /// <summary>Queues an account write's kept statements; the task completes once they committed. Whoever finds
    /// the write slot free applies every write queued by then in one transaction (see <see cref="ApplyKept"/>).</summary>
    internal Task ApplyAsync(IReadOnlyList<Action<UnitOfWork>> writes)
    {
        var write = new KeptWrite(writes);
        kept.Enqueue(write);
        HandlerDone();
        ApplyKept(write);
        return write.Done.Task;
    }

    /// <summary>An account write's handler is done: its statements are queued, or it has none to apply.</summary>
    internal void HandlerDone() => Interlocked.Decrement(ref running);

    /// <summary>Under load, waits a moment for account writes about to queue, so that one commit serves more of
    /// them; with none at work it goes on at once.</summary>
    void Gather()
    {
        if (Volatile.Read(ref running) == 0)
            return;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + GatherTicks;
        var spinner = new SpinWait();
        while (Volatile.Read(ref running) > 0 && kept.Count < MaxBatch
            && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            spinner.SpinOnce(sleep1Threshold: -1);
    }

    /// <summary>Applies the queued account writes while the slot is free. Every holder of the slot calls this once
    /// it let go, so a write queued while the slot was taken is never left behind. A writer whose own write
    /// committed leaves the rest to a pool thread rather than hold up its request.</summary>
    private protected void ApplyKept(KeptWrite? own = null)
    {
        while (!kept.IsEmpty && Writers.Wait(0))
        {
            try
            {
                ApplyQueued();
            }
            finally
            {
                Writers.Release();
            }
            if (own is { Done.Task.IsCompleted: true } && !kept.IsEmpty)
            {
                ThreadPool.UnsafeQueueUserWorkItem(static store => store.ApplyKept(), this, preferLocal: false);
                return;
            }
        }
    }

    /// <summary>Up to a batch of queued account writes in one transaction, without a savepoint each: they are
    /// statements of rows their account's gate kept to them, so one fails only when the database does. If the
    /// transaction fails, each is applied again in one of its own, so only a write that fails by itself fails.</summary>
    void ApplyQueued()
    {
        if (Batch is { } open)
        {
            Batch = null;
            Finish(open);
        }
        Gather();
        var writes = new List<KeptWrite>();
        while (writes.Count < MaxBatch && kept.TryDequeue(out var write))
            writes.Add(write);
        if (writes.Count == 0)
            return;
        try
        {
            Apply(writes);
            foreach (var write in writes)
                write.Done.TrySetResult();
            return;
        }
        catch (Exception e) when (writes.Count == 1)
        {
            writes[0].Done.TrySetException(e);
            return;
        }
        catch (Exception)
        {
        }
        foreach (var write in writes)
        {
            try
            {
                Apply([write]);
                write.Done.TrySetResult();
            }
            catch (Exception e)
            {
                write.Done.TrySetException(e);
            }
        }
    }

    void Apply(IReadOnlyList<KeptWrite> writes)
    {
        var connection = BeginApplying();
        try
        {
            var unit = UnitOfWork.Applying(connection, null, clock);
            foreach (var write in writes)
                foreach (var statement in write.Statements)
                    statement(unit);
            Sql.Execute(connection, "COMMIT;");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        Written(connection);
        BatchConnections.Return(connection);
    }

    private protected sealed class KeptWrite(IReadOnlyList<Action<UnitOfWork>> statements)
    {
        public IReadOnlyList<Action<UnitOfWork>> Statements { get; } = statements;
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Joins the open batch (or opens one) once the caller holds the write slot.</summary>
    UnitOfWork Join()
    {
        var batch = Batch;
        try
        {
            if (batch == null)
            {
                var (connection, transaction) = BeginBatch();
                Batch = batch = new WriteBatch(connection, transaction);
            }
        }
        catch
        {
            Writers.Release();
            modes.Exit();
            throw;
        }
        batch.Writers++;
        batch.Plain++;
        try
        {
            return new UnitOfWork(batch, clock, this);
        }
        catch
        {
            End(committed: false);
            throw;
        }
    }

    public IUnitOfWork BeginRead() => new UnitOfWork(Connections, clock);

    /// <summary>Commits the batch; its plain writers then leave their mode.</summary>
    private protected void Finish(WriteBatch batch)
    {
        try
        {
            batch.Finish(BatchConnections);
            if (batch.Committed.IsCompletedSuccessfully)
                Written(batch.Connection);
        }
        finally
        {
            if (batch.Plain > 0)
                modes.Exit(batch.Plain);
        }
    }

    /// <summary>A writer is done (its savepoint released or rolled back): hand the batch on when others wait and
    /// it has room, else commit it. Returns the batch's commit to wait for.</summary>
    internal Task End(bool committed)
    {
        var current = Batch;
        try
        {
            if (current == null)
                return Task.CompletedTask;
            if (Volatile.Read(ref waiting) > 0 && current.Writers < MaxBatch)
                return current.Committed;
            Batch = null;
            Finish(current);
            return current.Committed;
        }
        finally
        {
            Writers.Release();
            ApplyKept();
        }
    }
}
