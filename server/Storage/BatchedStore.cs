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

    readonly TimeProvider clock;
    readonly WriteModes modes = new();
    readonly AccountGates accounts = new();
    int waiting;

    private protected BatchedStore(TimeProvider clock) => this.clock = clock;

    /// <summary>The write slot: held by the writer working in the batch.</summary>
    private protected SemaphoreSlim Writers { get; } = new(1, 1);

    /// <summary>The open batch, while its writers hand it on.</summary>
    private protected WriteBatch? Batch { get; set; }

    public virtual bool Shared => false;

    private protected abstract IConnections Connections { get; }

    /// <summary>Where a batch's connection goes back once it committed.</summary>
    private protected virtual IConnections BatchConnections => Connections;

    /// <summary>A connection in a new write transaction.</summary>
    private protected abstract (DbConnection, DbTransaction) BeginBatch();

    /// <summary>Called after a batch committed.</summary>
    private protected virtual void Written()
    {
    }

    public IUnitOfWork Begin()
    {
        modes.EnterAsync(asPlain: true).GetAwaiter().GetResult();
        Interlocked.Increment(ref waiting);
        Writers.Wait();
        Interlocked.Decrement(ref waiting);
        return Join(plain: true);
    }

    /// <summary>Like <see cref="Begin"/>, but queues without holding a thread.</summary>
    public async Task<IUnitOfWork> BeginAsync()
    {
        await modes.EnterAsync(asPlain: true);
        await TakeSlotAsync();
        return Join(plain: true);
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

    /// <summary>Applies an account write's kept statements in a savepoint of the batch; returns once it committed.</summary>
    internal async Task ApplyAsync(IReadOnlyList<Action<UnitOfWork>> writes)
    {
        await TakeSlotAsync();
        var unit = Join(plain: false);
        try
        {
            foreach (var write in writes)
                write(unit);
        }
        catch
        {
            unit.Dispose();
            throw;
        }
        await unit.CommitAsync();
    }

    /// <summary>Joins the open batch (or opens one) once the caller holds the write slot.</summary>
    UnitOfWork Join(bool plain)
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
            if (plain)
                modes.Exit();
            throw;
        }
        batch.Writers++;
        if (plain)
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
            if (current.Committed.IsCompletedSuccessfully)
                Written();
            return current.Committed;
        }
        finally
        {
            Writers.Release();
        }
    }
}
