using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>A unit of work on a pooled connection: a read is its own deferred transaction, so it never waits for
/// the write lock (in WAL mode it reads the last committed state); a write is a savepoint in the store's
/// current write batch. The statements that begin and end them are prepared once per connection (the
/// provider's own transaction methods prepare theirs anew each time), so a read runs without a transaction
/// object of the provider.</summary>
sealed class SqliteUnitOfWork : IUnitOfWork
{
    const string BeginDeferred = "BEGIN DEFERRED;";
    const string BeginImmediate = "BEGIN IMMEDIATE;";
    const string CommitAll = "COMMIT;";
    const string RollBackAll = "ROLLBACK;";
    const string Save = "SAVEPOINT request;";
    const string Release = "RELEASE request;";
    const string RollBack = "ROLLBACK TO request;";

    readonly Database? database;
    readonly SqliteStore? store;
    readonly SqliteConnection connection;
    readonly SqliteTransaction? transaction;
    bool ended;

    /// <summary>A read unit of work with a transaction of its own.</summary>
    public SqliteUnitOfWork(Database database, TimeProvider clock, bool readOnly)
    {
        this.database = database;
        connection = database.Rent();
        try
        {
            Database.Execute(connection, readOnly ? BeginDeferred : BeginImmediate);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        ReadOnly = readOnly;
        (Records, Accounts, Sessions, Actions, SeenNews) = Repositories(clock);
    }

    /// <summary>A write unit of work inside the store's batch.</summary>
    public SqliteUnitOfWork(WriteBatch batch, TimeProvider clock, SqliteStore store)
    {
        this.store = store;
        connection = batch.Connection;
        transaction = batch.Transaction;
        Database.Execute(connection, Save, transaction);
        (Records, Accounts, Sessions, Actions, SeenNews) = Repositories(clock);
    }

    public bool ReadOnly { get; }
    public IRecordRepository Records { get; }
    public IAccountRepository Accounts { get; }
    public ISessionRepository Sessions { get; }
    public IActionLogRepository Actions { get; }
    public ISeenNewsRepository SeenNews { get; }

    public void Commit()
    {
        if (store == null)
        {
            EndOwn();
            return;
        }
        // returns once the batch is committed; a failed batch commit throws here
        ReleaseSavepoint().GetAwaiter().GetResult();
    }

    public Task CommitAsync()
    {
        if (store != null)
            return ReleaseSavepoint();
        EndOwn();
        return Task.CompletedTask;
    }

    void EndOwn()
    {
        if (ended)
            throw new InvalidOperationException("unit of work already ended");
        Database.Execute(connection, CommitAll);
        ended = true;
    }

    /// <summary>Keeps this writer's changes in the batch; the batch's commit to wait for.</summary>
    Task ReleaseSavepoint()
    {
        if (ended)
            throw new InvalidOperationException("unit of work already ended");
        Database.Execute(connection, Release, transaction);
        ended = true;
        return store!.End(committed: true);
    }

    public void Dispose()
    {
        if (store != null)
        {
            if (ended)
                return;
            ended = true;
            try
            {
                Database.Execute(connection, RollBack, transaction);
                Database.Execute(connection, Release, transaction);
            }
            finally
            {
                // the writers before this one still wait for their commit
                _ = store.End(committed: false);
            }
            return;
        }
        try
        {
            if (!ended)
            {
                ended = true;
                Database.Execute(connection, RollBackAll);
            }
            database!.Return(connection);
        }
        catch (SqliteException)
        {
            connection.Dispose();
        }
    }

    (IRecordRepository, IAccountRepository, ISessionRepository, IActionLogRepository, ISeenNewsRepository) Repositories(
        TimeProvider clock) => (
        new SqliteRecordRepository(connection, transaction, clock),
        new SqliteAccountRepository(connection, transaction),
        new SqliteSessionRepository(connection, transaction),
        new SqliteActionLogRepository(connection, transaction, clock),
        new SqliteSeenNewsRepository(connection, transaction));
}
