using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>Recognises the failure of a write inside a read unit of work (it lost the race for SQLite's
/// write lock, or PostgreSQL's read-only snapshot refused it); the caller runs the work again in a write unit
/// of work.</summary>
public static class StoreBusy
{
    const int Busy = 5;
    const string ReadOnlyTransaction = "25006";
    const string SerialisationFailure = "40001";

    public static bool Is(Exception e, IUnitOfWork data) =>
        data.ReadOnly && e is SqliteException { SqliteErrorCode: Busy }
            or PostgresException { SqlState: ReadOnlyTransaction or SerialisationFailure };
}
