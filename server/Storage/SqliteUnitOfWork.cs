using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>One connection and its immediate transaction.</summary>
sealed class SqliteUnitOfWork : IUnitOfWork
{
    readonly SqliteConnection connection;
    readonly SqliteTransaction transaction;

    public SqliteUnitOfWork(SqliteConnection connection, TimeProvider clock)
    {
        this.connection = connection;
        try
        {
            transaction = connection.BeginTransaction(deferred: false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        Records = new SqliteRecordRepository(connection, transaction, clock);
        Accounts = new SqliteAccountRepository(connection, transaction);
        Sessions = new SqliteSessionRepository(connection, transaction);
        Actions = new SqliteActionLogRepository(connection, transaction, clock);
        SeenNews = new SqliteSeenNewsRepository(connection, transaction);
    }

    public IRecordRepository Records { get; }
    public IAccountRepository Accounts { get; }
    public ISessionRepository Sessions { get; }
    public IActionLogRepository Actions { get; }
    public ISeenNewsRepository SeenNews { get; }

    public void Commit() => transaction.Commit();

    public void Dispose()
    {
        transaction.Dispose();
        connection.Dispose();
    }
}
