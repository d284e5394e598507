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
    int waiting;

    private protected BatchedStore(TimeProvider clock) => this.clock = clock;

    /// <summary>The write slot: held by the writer working in the batch.</summary>
    private protected SemaphoreSlim Writers { get; } = new(1, 1);

    /// <summary>The open batch, while its writers hand it on.</summary>
    private protected WriteBatch? Batch { get; set; }

    public virtual bool Shared => false;

    private protected abstract IConnections Connections { get; }

    /// <summary>A connection in a new write transaction.</summary>
    private protected abstract (DbConnection, DbTransaction) BeginBatch();

    /// <summary>Called after a batch committed.</summary>
    private protected virtual void Written()
    {
    }

    public IUnitOfWork Begin()
    {
        Interlocked.Increment(ref waiting);
        Writers.Wait();
        Interlocked.Decrement(ref waiting);
        return Join();
    }

    /// <summary>Like <see cref="Begin"/>, but queues without holding a thread.</summary>
    public async Task<IUnitOfWork> BeginAsync()
    {
        Interlocked.Increment(ref waiting);
        await Writers.WaitAsync();
        Interlocked.Decrement(ref waiting);
        return Join();
    }

    /// <summary>Joins the open batch (or opens one) once the caller holds the write slot.</summary>
    IUnitOfWork Join()
    {
        try
        {
            if (Batch == null)
            {
                var (connection, transaction) = BeginBatch();
                Batch = new WriteBatch(connection, transaction);
            }
            Batch.Writers++;
            return new UnitOfWork(Batch, clock, this);
        }
        catch
        {
            End(committed: false);
            throw;
        }
    }

    public IUnitOfWork BeginRead() => new UnitOfWork(Connections, clock);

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
            current.Finish(Connections);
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
