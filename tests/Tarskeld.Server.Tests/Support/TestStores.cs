using Npgsql;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Tests.Support;

/// <summary>Fresh stores of either kind for the tests of one class: a new SQLite file each time, or the class's
/// own PostgreSQL database (made on first use), emptied each time. A class that uses it takes its tests' store
/// kind from <see cref="Kinds"/>.</summary>
public sealed class TestStores : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    readonly List<IDisposable> opened = [];
    string? database;

    /// <summary>The kinds to run a store test on: SQLite, and PostgreSQL where it is installed.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { Sqlite };
            if (PostgresCluster.Installed)
                kinds.Add(Postgres);
            return kinds;
        }
    }

    /// <summary>The connection string of the class's PostgreSQL database, made on first use.</summary>
    public string PostgresDatabase(string name) =>
        database ??= (PostgresCluster.Shared ?? throw new InvalidOperationException(PostgresCluster.NotInstalled))
            .CreateDatabase(name);

    /// <summary>An empty store with the schema; disposed with the fixture.</summary>
    public IStore Open(string kind, TimeProvider? clock = null)
    {
        clock ??= new ManualClock();
        if (kind == Sqlite)
        {
            var temp = new TempStore("store", clock: clock);
            opened.Add(temp);
            return temp.Store;
        }
        var store = new PostgresStore(PostgresDatabase("store"), clock);
        opened.Add(store);
        store.Prepare(Schema.Migrations);
        Empty(PostgresDatabase("store"));
        return store;
    }

    /// <summary>Deletes every row but the schema's version.</summary>
    static void Empty(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        var tables = new List<string>();
        using (var list = new NpgsqlCommand(
            "SELECT tablename FROM pg_tables WHERE schemaname = 'public' AND tablename <> 'schema_version';", connection))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read())
                tables.Add('"' + reader.GetString(0) + '"');
        }
        using var truncate = new NpgsqlCommand($"TRUNCATE {string.Join(", ", tables)} RESTART IDENTITY CASCADE;", connection);
        truncate.ExecuteNonQuery();
    }

    public void Dispose()
    {
        foreach (var store in opened)
            store.Dispose();
    }
}
