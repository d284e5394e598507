namespace Tarskeld.Server.Storage;

/// <summary>The store the setting "Tarskeld:Storage" chooses, with its schema brought up to date, and how to let
/// its database go.</summary>
public sealed class OpenedStore(IStore store, Action release, string description)
{
    public IStore Store { get; } = store;

    /// <summary>Where the data lives, for the start-up line: the file, or the PostgreSQL database and host
    /// (never the password).</summary>
    public string Description { get; } = description;

    public void Release() => release();

    /// <summary>An empty setting keeps the SQLite file at <paramref name="sqlitePath"/>; anything else is a
    /// PostgreSQL connection string. Throws <see cref="ArgumentException"/> for a string the driver cannot read,
    /// <see cref="System.Data.Common.DbException"/> for a database it cannot reach, and
    /// <see cref="InvalidOperationException"/> for a schema newer than this server.</summary>
    public static OpenedStore Open(string setting, string sqlitePath, TimeProvider clock)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            var database = new Database(sqlitePath);
            try
            {
                database.Prepare(Schema.Migrations);
            }
            catch
            {
                database.Release();
                throw;
            }
            return new OpenedStore(new SqliteStore(database, clock), database.Release, sqlitePath);
        }
        var postgres = new PostgresStore(setting, clock);
        try
        {
            postgres.Prepare(Schema.Migrations);
            postgres.KeepThreadsForWriters();
        }
        catch
        {
            postgres.Dispose();
            throw;
        }
        return new OpenedStore(postgres, postgres.Dispose, $"PostgreSQL database {postgres.Database} on {postgres.Host}");
    }
}
