using System.Data.Common;

namespace Tarskeld.Server.Storage;

/// <summary>One write transaction shared by writers that follow each other closely (group commit): each writer
/// works in a savepoint of its own; a writer that finishes while others wait hands the open transaction on and
/// waits for the commit, and the last writer of the batch commits for everyone.</summary>
sealed class WriteBatch(DbConnection connection, DbTransaction transaction)
{
    readonly TaskCompletionSource committed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public DbConnection Connection { get; } = connection;
    public DbTransaction Transaction { get; } = transaction;

    /// <summary>Writers that joined so far.</summary>
    public int Writers { get; set; }

    /// <summary>Writers that joined in the plain mode (see <see cref="WriteModes"/>): they leave it at the commit.</summary>
    public int Plain { get; set; }

    /// <summary>Completes when the batch committed; faults when its commit failed.</summary>
    public Task Committed => committed.Task;

    public void Finish(IConnections connections)
    {
        try
        {
            Transaction.Commit();
            committed.TrySetResult();
        }
        catch (Exception e)
        {
            committed.TrySetException(e);
            Transaction.Dispose();
            Connection.Dispose();
            return;
        }
        Transaction.Dispose();
        connections.Return(Connection);
    }
}
