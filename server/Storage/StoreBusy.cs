using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>Recognises the failure of a write inside a read unit of work that lost the race for the
/// write lock; the caller runs the work again in a write unit of work.</summary>
public static class StoreBusy
{
    const int Busy = 5;

    public static bool Is(Exception e, IUnitOfWork data) =>
        data.ReadOnly && e is SqliteException { SqliteErrorCode: Busy };
}
