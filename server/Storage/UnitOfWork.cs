using System.Data.Common;

namespace Tarskeld.Server.Storage;

/// <summary>A unit of work on a pooled connection: a read is its own transaction that takes no write lock (it
/// reads the last committed state); a write is a savepoint in the store's current write batch. On SQLite the
/// statements that begin and end them are prepared once per connection (the provider's own transaction methods
/// prepare theirs anew each time), so a read runs without a transaction object of the provider.</summary>
sealed class UnitOfWork : IUnitOfWork
{
    const string CommitAll = "COMMIT;";
    const string RollBackAll = "ROLLBACK;";
    const string Save = "SAVEPOINT request;";
    const string Release = "RELEASE request;";
    const string RollBack = "ROLLBACK TO request;";

    readonly IConnections? connections;
    readonly BatchedStore? store;
    readonly DbConnection connection;
    readonly DbTransaction? transaction;
    bool ended;
    ISignInRepository? signIns;
    INodeRepository? nodes;

    /// <summary>A read unit of work with a transaction of its own.</summary>
    public UnitOfWork(IConnections connections, TimeProvider clock) : this(connections, clock, connections.Rent(),
        connections.BeginRead, true)
    {
    }

    /// <summary>A unit of work with a transaction of its own on an open connection, begun by <paramref name="begin"/>
    /// (null: begun already).</summary>
    UnitOfWork(IConnections connections, TimeProvider clock, DbConnection connection, string? begin, bool readOnly)
    {
        this.connections = connections;
        this.connection = connection;
        try
        {
            if (begin != null)
                Sql.Execute(connection, begin);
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
    public UnitOfWork(WriteBatch batch, TimeProvider clock, BatchedStore store)
    {
        this.store = store;
        connection = batch.Connection;
        transaction = batch.Transaction;
        Sql.Execute(connection, Save, transaction);
        (Records, Accounts, Sessions, Actions, SeenNews) = Repositories(clock);
    }

    /// <summary>Repositories on a write transaction its caller begun and ends itself.</summary>
    UnitOfWork(DbConnection connection, DbTransaction? transaction, TimeProvider clock)
    {
        this.connection = connection;
        this.transaction = transaction;
        (Records, Accounts, Sessions, Actions, SeenNews) = Repositories(clock);
    }

    /// <summary>The repositories of the caller's transaction, for statements applied in it; the caller commits.</summary>
    internal static UnitOfWork Applying(DbConnection connection, DbTransaction? transaction, TimeProvider clock) =>
        new(connection, transaction, clock);

    public bool ReadOnly { get; }
    public IRecordRepository Records { get; }
    public IAccountRepository Accounts { get; }
    public ISessionRepository Sessions { get; }
    public IActionLogRepository Actions { get; }
    public ISeenNewsRepository SeenNews { get; }
    public ISignInRepository SignIns => signIns ??= new SignInRepository(connection, transaction);
    public INodeRepository Nodes => nodes ??= new NodeRepository(connection, transaction);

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
        Sql.Execute(connection, CommitAll);
        ended = true;
    }

    /// <summary>Keeps this writer's changes in the batch; the batch's commit to wait for.</summary>
    Task ReleaseSavepoint()
    {
        if (ended)
            throw new InvalidOperationException("unit of work already ended");
        Sql.Execute(connection, Release, transaction);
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
                Sql.Execute(connection, RollBack, transaction);
                Sql.Execute(connection, Release, transaction);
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
                Sql.Execute(connection, RollBackAll);
            }
            connections!.Return(connection);
        }
        catch (DbException)
        {
            connection.Dispose();
        }
    }

    (IRecordRepository, IAccountRepository, ISessionRepository, IActionLogRepository, ISeenNewsRepository) Repositories(
        TimeProvider clock) => (
        new RecordRepository(connection, transaction, clock),
        new AccountRepository(connection, transaction),
        new SessionRepository(connection, transaction),
        new ActionLogRepository(connection, transaction, clock),
        new SeenNewsRepository(connection, transaction));
}
