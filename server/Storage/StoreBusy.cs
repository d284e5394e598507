using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>Recognises the failure of a write inside a read unit of work (it lost the race for SQLite's
/// write lock, or PostgreSQL's read-only snapshot refused it), and on PostgreSQL a write transaction that lost
/// to another one beside it (a deadlock among their row locks); the caller runs the work again in a new write
/// unit of work.</summary>
public static class StoreBusy
{
    const int Busy = 5;
    const string ReadOnlyTransaction = "25006";
    const string SerialisationFailure = "40001";
    const string Deadlock = "40P01";
    const string UniqueViolation = "23505";

    public static bool Is(Exception e, IUnitOfWork data) => data.ReadOnly
        ? e is SqliteException { SqliteErrorCode: Busy } or PostgresException { SqlState: ReadOnlyTransaction or SerialisationFailure }
        : Conflict(e);

    /// <summary>A write transaction that lost to another one beside it: running it again may succeed.</summary>
    public static bool Conflict(Exception e) =>
        e is PostgresException { SqlState: SerialisationFailure or Deadlock } or WriteLockNeeded;

    /// <summary>A write whose reply could not be logged because a reply for its sequence was logged first (by
    /// another process of the database): that reply stands, and this write is rolled back.</summary>
    public static bool Answered(Exception e) =>
        e is PostgresException { SqlState: UniqueViolation, TableName: "request_log" };
}
