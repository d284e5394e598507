namespace Tarskeld.Server.Storage;

/// <summary>The default store: one SQLite file in WAL mode; every unit of work is an immediate transaction,
/// so writers never interleave.</summary>
public sealed class SqliteStore(Database database, TimeProvider clock) : IStore
{
    public IUnitOfWork Begin() => new SqliteUnitOfWork(database.Open(), clock);
}
