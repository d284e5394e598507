using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>One pooled connection and its transaction: immediate for writes, deferred for reads, so a
/// read never waits for the write lock (in WAL mode it reads the last committed state).</summary>
sealed class SqliteUnitOfWork : IUnitOfWork
{
    readonly Database database;
    readonly SqliteConnection connection;
    readonly SqliteTransaction transaction;
    Action? ended;

    public SqliteUnitOfWork(Database database, TimeProvider clock, bool readOnly, Action? ended = null)
    {
        this.database = database;
        connection = database.Rent();
        try
        {
            transaction = connection.BeginTransaction(deferred: readOnly);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        ReadOnly = readOnly;
        this.ended = ended;
        Records = new SqliteRecordRepository(connection, transaction, clock);
        Accounts = new SqliteAccountRepository(connection, transaction);
        Sessions = new SqliteSessionRepository(connection, transaction);
        Actions = new SqliteActionLogRepository(connection, transaction, clock);
        SeenNews = new SqliteSeenNewsRepository(connection, transaction);
    }

    public bool ReadOnly { get; }
    public IRecordRepository Records { get; }
    public IAccountRepository Accounts { get; }
    public ISessionRepository Sessions { get; }
    public IActionLogRepository Actions { get; }
    public ISeenNewsRepository SeenNews { get; }

    public void Commit() => transaction.Commit();

    public void Dispose()
    {
        try
        {
            transaction.Dispose();
            database.Return(connection);
        }
        catch (SqliteException)
        {
            connection.Dispose();
        }
        finally
        {
            var end = ended;
            ended = null;
            end?.Invoke();
        }
    }
}
