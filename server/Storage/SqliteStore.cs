using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode, its writers batched by <see cref="BatchedStore"/>.
/// A read unit of work is deferred and takes no write lock. Committed pages go from the log into the file on a
/// thread of the store's own, so commits do not wait for that copy and its syncs; once the log is long, that
/// thread holds the writers off for one short copy so that the log starts afresh.</summary>
/// <param name="heldCheckpointPages">Log pages past which a checkpoint ends with the writers held off (see
/// <see cref="CheckpointHeld"/>).</param>
public sealed class SqliteStore(Database database, TimeProvider clock,
    int heldCheckpointPages = SqliteStore.HeldCheckpointPages) : BatchedStore(clock)
{
    const int CheckpointMs = 200;

    /// <summary>The usual <c>heldCheckpointPages</c>: long before a commit would checkpoint by itself at
    /// <see cref="Database.CommitCheckpointPages"/>.</summary>
    public const int HeldCheckpointPages = Database.CommitCheckpointPages / 2;

    int checkpointerStarted;
    volatile bool written;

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

    private protected override void Written()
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
        Writers.Wait();
        try
        {
            // the batch's writers are all done with it (each holds the slot while it works) and wait for its commit
            if (Batch is { } open)
            {
                Batch = null;
                Finish(open);
            }
            database.Checkpoint();
        }
        finally
        {
            Writers.Release();
            ApplyKept();
        }
    }
}
