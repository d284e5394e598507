namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode. A write unit of work is an immediate
/// transaction, so writers never interleave; a read unit of work is deferred and takes no write lock.</summary>
public sealed class SqliteStore(Database database, TimeProvider clock) : IStore
{
    public IUnitOfWork Begin() => new SqliteUnitOfWork(database, clock, readOnly: false);

    public IUnitOfWork BeginRead() => new SqliteUnitOfWork(database, clock, readOnly: true);
}
