namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode. A write unit of work is an immediate
/// transaction, so writers never interleave; writers of this process queue for it here rather than in
/// SQLite's busy handler, which sleeps and polls. A read unit of work is deferred and takes no write lock.
/// A unit of work must not begin another write unit of work while it is open.</summary>
public sealed class SqliteStore(Database database, TimeProvider clock) : IStore
{
    readonly SemaphoreSlim writers = new(1, 1);

    public IUnitOfWork Begin()
    {
        writers.Wait();
        try
        {
            return new SqliteUnitOfWork(database, clock, readOnly: false, () => writers.Release());
        }
        catch
        {
            writers.Release();
            throw;
        }
    }

    public IUnitOfWork BeginRead() => new SqliteUnitOfWork(database, clock, readOnly: true);
}
