using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode, its writers batched by <see cref="BatchedStore"/>.
/// A read unit of work is deferred and takes no write lock. Committed pages go from the log into the file on a
/// thread of the store's own, a few times a second and whenever the writers added a quarter of
/// <c>heldCheckpointPages</c>, so commits never wait for that copy and its syncs; once the log is long, that
/// thread holds the writers off for one short copy so that the log starts afresh, and past <c>boundLogPages</c>
/// it keeps them off while readers still read from the log (up to the busy time-out).</summary>
/// <param name="heldCheckpointPages">Log pages past which a checkpoint ends with the writers held off (see
/// <see cref="CheckpointHeld"/>).</param>
/// <param name="boundLogPages">Log pages past which writers wait until the log starts afresh (see
/// <see cref="RestartLog"/>).</param>
public sealed class SqliteStore(Database database, TimeProvider clock,
    int heldCheckpointPages = SqliteStore.HeldCheckpointPages,
    int boundLogPages = SqliteStore.BoundLogPages) : BatchedStore(clock)
{
    const int CheckpointMs = 200;

    /// <summary>The usual <c>boundLogPages</c> (32 MB of 4 KB pages).</summary>
    public const int BoundLogPages = 8192;

    /// <summary>The usual <c>heldCheckpointPages</c>: long before the bound.</summary>
    public const int HeldCheckpointPages = BoundLogPages / 2;

    // pages written since the last checkpoint that start one before its time
    readonly long checkpointPages = Math.Max(1, Math.Min(heldCheckpointPages, boundLogPages) / 4);
    readonly SemaphoreSlim due = new(0, 1);
    long appended;
    int checkpointerStarted;
    volatile bool written;
    volatile bool waitingForReaders;

    /// <summary>Whether the writers are held off until no reader reads from the log (see <see cref="RestartLog"/>).</summary>
    internal bool WaitingForReaders => waitingForReaders;

    private protected override IConnections Connections => database;

    private protected override IConnections BatchConnections => database.Writer;

    private protected override (DbConnection, DbTransaction) BeginBatch()
    {
        var connection = (SqliteConnection)database.Writer.Rent();
        try
        {
            return (connection, connection.BeginTransaction(deferred: false));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private protected override DbConnection BeginApplying()
    {
        var connection = database.Writer.Rent();
        try
        {
            Sql.Execute(connection, "BEGIN IMMEDIATE;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private protected override void Written(DbConnection connection)
    {
        written = true;
        if (Interlocked.Exchange(ref checkpointerStarted, 1) == 0)
            new Thread(CheckpointLoop) { IsBackground = true, Name = "store checkpoints" }.Start();
        // only the holder of the write slot gets here
        appended += Database.LoggedPages(connection);
        if (appended < checkpointPages)
            return;
        appended = 0;
        if (due.CurrentCount == 0)
        {
            try
            {
                due.Release();
            }
            catch (SemaphoreFullException)
            {
            }
        }
    }

    /// <summary>Checkpoints a few times a second while there are commits, and as soon as the writers added
    /// <see cref="checkpointPages"/>, until the database is released. A failed checkpoint is tried again on the
    /// next round; the commits themselves report a failing disk.</summary>
    void CheckpointLoop()
    {
        while (!database.Released)
        {
            due.Wait(CheckpointMs);
            if (!written)
                continue;
            written = false;
            try
            {
                var (_, log, _) = database.Checkpoint();
                if (log < 0)
                    return;
                if (log >= boundLogPages)
                    RestartLog();
                else if (log >= heldCheckpointPages)
                    CheckpointHeld();
            }
            catch (SqliteException)
            {
            }
        }
    }

    /// <summary>Under steady writes the log is never started afresh: a batch begun before a checkpoint beside the
    /// writers ends goes on adding to it. This copies the rest with the writers held off instead (an open batch is
    /// committed first), after one more copy beside them so that little is left; the next writer then starts
    /// the log afresh unless a reader still reads from it.</summary>
    void CheckpointHeld()
    {
        if (database.Checkpoint().Log < 0)
            return;
        HoldWriters(() => database.Checkpoint());
    }

    /// <summary>Readers that still read from the log keep it from starting afresh, so it would grow without end:
    /// past the bound the writers stay held off until the readers moved on and the log was copied whole. A reader
    /// that takes longer than the busy time-out lets them go on until the next round, so one that waits for a
    /// writer cannot stop every writer for good.</summary>
    void RestartLog()
    {
        HoldWriters(() =>
        {
            waitingForReaders = true;
            try
            {
                database.Checkpoint(restart: true);
            }
            finally
            {
                waitingForReaders = false;
            }
        });
    }

    void HoldWriters(Action checkpoint)
    {
        Writers.Wait();
        try
        {
            // the batch's writers are all done with it (each holds the slot while it works) and wait for its commit
            if (Batch is { } open)
            {
                Batch = null;
                Finish(open);
            }
            checkpoint();
        }
        finally
        {
            Writers.Release();
            ApplyKept();
        }
    }
}
