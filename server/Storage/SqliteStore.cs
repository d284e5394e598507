using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode. Writers of this process queue here for the one
/// write transaction (rather than in SQLite's busy handler, which sleeps and polls), and writers that queue
/// behind each other share it: each in a savepoint, committed together by the last (group commit), so one
/// commit serves many requests. A writer's <see cref="IUnitOfWork.Commit"/> returns once its batch
/// committed (<see cref="IUnitOfWork.CommitAsync"/> waits without holding a thread). A read unit of work is deferred and takes no write lock. A unit of work must not begin
/// another write unit of work while it is open. Committed pages go from the log into the file on a thread
/// of the store's own, so commits do not wait for that copy and its syncs; once the log is long, that thread
/// holds the writers off for one short copy so that the log starts afresh.</summary>
/// <param name="heldCheckpointPages">Log pages past which a checkpoint ends with the writers held off (see
/// <see cref="CheckpointHeld"/>).</param>
public sealed class SqliteStore(Database database, TimeProvider clock,
    int heldCheckpointPages = SqliteStore.HeldCheckpointPages) : IStore
{
    const int MaxBatch = 64;
    const int CheckpointMs = 200;

    /// <summary>The usual <c>heldCheckpointPages</c>: long before a commit would checkpoint by itself at
    /// <see cref="Database.CommitCheckpointPages"/>.</summary>
    public const int HeldCheckpointPages = Database.CommitCheckpointPages / 2;

    readonly SemaphoreSlim writers = new(1, 1);
    int waiting;
    WriteBatch? batch;
    int checkpointerStarted;
    volatile bool written;

    public IUnitOfWork Begin()
    {
        Interlocked.Increment(ref waiting);
        writers.Wait();
        Interlocked.Decrement(ref waiting);
        return Join();
    }

    /// <summary>Like <see cref="Begin"/>, but queues without holding a thread.</summary>
    public async Task<IUnitOfWork> BeginAsync()
    {
        Interlocked.Increment(ref waiting);
        await writers.WaitAsync();
        Interlocked.Decrement(ref waiting);
        return Join();
    }

    /// <summary>Joins the open batch (or opens one) once the caller holds the write slot.</summary>
    IUnitOfWork Join()
    {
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
            if (current.Committed.IsCompletedSuccessfully)
                Written();
            return current.Committed;
        }
        finally
        {
            writers.Release();
        }
    }

    void Written()
    {
        written = true;
        if (Interlocked.Exchange(ref checkpointerStarted, 1) == 0)
            new Thread(CheckpointLoop) { IsBackground = true, Name = "store checkpoints" }.Start();
    }

    /// <summary>Checkpoints a few times a second while there are commits, until the database is released. A
    /// failed checkpoint is tried again on the next round; the commits themselves report a failing disk.</summary>
    void CheckpointLoop()
    {
        while (!database.Released)
        {
            Thread.Sleep(CheckpointMs);
            if (!written)
                continue;
            written = false;
            try
            {
                var (log, _) = database.Checkpoint();
                if (log < 0)
                    return;
                if (log >= heldCheckpointPages)
                    CheckpointHeld();
            }
            catch (SqliteException)
            {
            }
        }
    }

    /// <summary>Under steady writes the log is never started afresh: a batch begun before a checkpoint beside the
    /// writers ends goes on adding to it, so it grows until a commit checkpoints by itself, syncing many pages
    /// while every writer waits. This copies the rest with the writers held off instead (an open batch is
    /// committed first), after one more copy beside them so that little is left; the next writer then starts
    /// the log afresh.</summary>
    void CheckpointHeld()
    {
        if (database.Checkpoint().Log < 0)
            return;
        writers.Wait();
        try
        {
            // the batch's writers are all done with it (each holds the slot while it works) and wait for its commit
            if (batch is { } open)
            {
                batch = null;
                open.Finish(database);
            }
            database.Checkpoint();
        }
        finally
        {
            writers.Release();
        }
    }
}
