using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode. Writers of this process queue here for the one
/// write transaction (rather than in SQLite's busy handler, which sleeps and polls), and writers that queue
/// behind each other share it: each in a savepoint, committed together by the last (group commit), so one
/// commit serves many requests. A writer's <see cref="IUnitOfWork.Commit"/> returns once its batch
/// committed. A read unit of work is deferred and takes no write lock. A unit of work must not begin
/// another write unit of work while it is open.</summary>
public sealed class SqliteStore(Database database, TimeProvider clock) : IStore
{
    const int MaxBatch = 64;

    readonly SemaphoreSlim writers = new(1, 1);
    int waiting;
    WriteBatch? batch;

    public IUnitOfWork Begin()
    {
        Interlocked.Increment(ref waiting);
        writers.Wait();
        Interlocked.Decrement(ref waiting);
        try
        {
            if (batch == null)
            {
                var connection = database.Rent();
                try
                {
                    batch = new WriteBatch(connection, connection.BeginTransaction(deferred: false));
                }
                catch
                {
                    connection.Dispose();
                    throw;
                }
            }
            batch.Writers++;
            return new SqliteUnitOfWork(batch, clock, this);
        }
        catch
        {
            End(committed: false);
            throw;
        }
    }

    public IUnitOfWork BeginRead() => new SqliteUnitOfWork(database, clock, readOnly: true);

    /// <summary>A writer is done (its savepoint released or rolled back): hand the batch on when others wait and
    /// it has room, else commit it. Returns the batch's commit to wait for.</summary>
    internal Task End(bool committed)
    {
        var current = batch;
        try
        {
            if (current == null)
                return Task.CompletedTask;
            if (Volatile.Read(ref waiting) > 0 && current.Writers < MaxBatch)
                return current.Committed;
            batch = null;
            current.Finish(database);
            return current.Committed;
        }
        finally
        {
            writers.Release();
        }
    }
}
