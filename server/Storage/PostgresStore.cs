using System.Data.Common;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>The store on a PostgreSQL database, chosen by a connection string in "Tarskeld:Storage". Its writers
/// are batched like SQLite's (<see cref="BatchedStore"/>), and each batch takes one advisory lock of the
/// database until it commits, so writers of every process on the database follow each other one batch at a
/// time, as on SQLite. A read is a read-only snapshot; a write in it fails as busy and is run again as a write.
/// Connections come from the driver's pool, their statements prepared by the driver once they repeat.</summary>
public sealed class PostgresStore : BatchedStore, IConnections, IDisposable
{
    /// <summary>The advisory lock of the write batches (and of the schema's upgrade at start).</summary>
    const long WriteLock = 0x7461_726b_0001;

    const int AutoPrepared = 64;

    readonly NpgsqlDataSource source;

    /// <summary>A store on the database of the connection string; nothing is opened yet. A string the driver
    /// cannot read throws <see cref="ArgumentException"/>.</summary>
    public PostgresStore(string connectionString, TimeProvider clock) : base(clock)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        if (settings.MaxAutoPrepare == 0)
            settings.MaxAutoPrepare = AutoPrepared;
        // every unit of work ends its transaction and sets nothing else on its connection: nothing to reset
        settings.NoResetOnClose = true;
        Database = settings.Database ?? settings.Username ?? "";
        Host = settings.Host ?? "";
        source = NpgsqlDataSource.Create(settings);
    }

    /// <summary>The database's name and its host, for messages (never the password).</summary>
    public string Database { get; }

    public string Host { get; }

    public override bool Shared => true;

    private protected override IConnections Connections => this;

    DbConnection IConnections.Rent() => source.OpenConnection();

    // back to the driver's pool
    void IConnections.Return(DbConnection connection) => connection.Dispose();

    string IConnections.BeginRead => "BEGIN ISOLATION LEVEL REPEATABLE READ, READ ONLY;";

    private protected override (DbConnection, DbTransaction) BeginBatch()
    {
        var connection = source.OpenConnection();
        try
        {
            var transaction = connection.BeginTransaction();
            Sql.Execute(connection, $"SELECT pg_advisory_xact_lock({WriteLock});", transaction);
            return (connection, transaction);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Applies the migrations, one process at a time when several start on the database together.</summary>
    public void Prepare(IReadOnlyList<Migration> migrations)
    {
        using var connection = source.OpenConnection();
        Sql.Execute(connection, $"SELECT pg_advisory_lock({WriteLock});");
        try
        {
            Migrator.Apply(connection, migrations);
        }
        finally
        {
            Sql.Execute(connection, $"SELECT pg_advisory_unlock({WriteLock});");
        }
    }

    public void Dispose() => source.Dispose();
}
