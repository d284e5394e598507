/*
 * Runs schema migrations on SQLite and PostgreSQL and checks upgrades, repeated runs, failing
 * steps and databases that are too new. Use picks the kind and provides an empty database, and has
 * to come before Prepare and the query helpers, which follow the kind through the fields it sets.
 * Helpers such as Scalar, Columns and Version open a connection for each call, so they see only
 * what was really stored. The last two tests start a whole server on an existing database instead.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

public sealed class MigrationTests(TestStores stores) : IClassFixture<TestStores>, IDisposable
{
    static readonly Migration First = new(1, "letters", "CREATE TABLE letters (id INTEGER PRIMARY KEY, text TEXT NOT NULL);");
    /// <summary>
    /// The default of 7 marks rows that were there before the column, as opposed to the 3 that
    /// another test writes itself.
    /// </summary>
    static readonly Migration Second = new(2, "letter owners", "ALTER TABLE letters ADD COLUMN owner INTEGER NOT NULL DEFAULT 7;");

    readonly string folder = Path.Combine(Path.GetTempPath(), "tarskeld-migrations-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set only while a SQLite file is in use. Prepare goes by this field and Open by the kind, so
    /// the two have to change together.
    /// </summary>
    Database? database;
    string kind = TestStores.Sqlite;

    /// <summary>An empty database of the kind: a new file, or the class's PostgreSQL database emptied of every table.</summary>
    void Use(string storeKind)
    {
        kind = storeKind;
        if (kind == TestStores.Sqlite)
        {
            Directory.CreateDirectory(folder);
            database = new Database(Path.Combine(folder, "test.db"));
            return;
        }
        using var connection = Open();
        // The PostgreSQL database is shared by the tests of the class. Dropping the whole schema
        // also removes the stored version, without which the next Prepare would skip steps.
        Execute(connection, "DROP SCHEMA public CASCADE; CREATE SCHEMA public;");
    }

    void Prepare(IReadOnlyList<Migration> migrations)
    {
        if (database != null)
        {
            database.Prepare(migrations);
            return;
        }
        // Only needed to run the migrations; the checks afterwards use connections of their own
        // from Open.
        using var store = new PostgresStore(stores.PostgresDatabase("migrations"), TimeProvider.System);
        store.Prepare(migrations);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_later_step_upgrades_an_existing_database_and_keeps_its_rows(string storeKind)
    {
        Use(storeKind);
        Prepare([First]);
        Execute("INSERT INTO letters (id, text) VALUES (1, 'kept');");

        Prepare([First, Second]);

        Assert.Equal(2, Version());
        Assert.Equal("kept:7", Scalar("SELECT text || ':' || owner FROM letters;"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void Preparing_again_changes_nothing(string storeKind)
    {
        Use(storeKind);
        Prepare([First, Second]);
        Execute("INSERT INTO letters (id, text, owner) VALUES (1, 'kept', 3);");

        Prepare([First, Second]);

        // Had the second step run again, it would have failed on the existing column. The 3 shows
        // that the row was left alone too.
        Assert.Equal("kept:3", Scalar("SELECT text || ':' || owner FROM letters;"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_failing_step_leaves_the_database_at_the_version_before_it(string storeKind)
    {
        Use(storeKind);
        Prepare([First]);
        // The first statement is valid and only the second fails, so the column "extra" stays away
        // only if the step is undone as a whole.
        var broken = new Migration(2, "broken", "ALTER TABLE letters ADD COLUMN extra INTEGER; THIS IS NOT SQL;");

        // The two database libraries throw different exceptions, which have DbException as their
        // common base.
        Assert.ThrowsAny<DbException>(() => Prepare([First, broken]));

        Assert.Equal(1, Version());
        Assert.DoesNotContain("extra", Columns("letters"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public void A_database_newer_than_the_server_is_refused_untouched(string storeKind)
    {
        Use(storeKind);
        Prepare([First, Second]);

        var error = Assert.Throws<InvalidOperationException>(() => Prepare([First]));

        Assert.Contains("newer", error.Message);
        Assert.Equal(2, Version());
    }

    [Fact]
    public void The_file_is_in_write_ahead_mode()
    {
        Use(TestStores.Sqlite);
        Prepare(Schema.Migrations);

        Assert.Equal("wal", Scalar("PRAGMA journal_mode;"));
    }

    [PostgresFact]
    public void Both_stores_get_the_same_tables_and_columns_from_the_one_schema()
    {
        Use(TestStores.Sqlite);
        Prepare(Schema.Migrations);
        // Leaves out the tables SQLite makes for itself, which have no counterpart in PostgreSQL.
        var tables = Names("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%';");
        // Read into a dictionary now, because Columns asks whichever database is current and that
        // changes below.
        var inSqlite = tables.ToDictionary(table => table, Columns);

        database!.Release();
        // Use does not clear this field for PostgreSQL. If it stayed set, Prepare would run on the
        // SQLite file again.
        database = null;
        Use(TestStores.Postgres);
        Prepare(Schema.Migrations);

        Assert.Equal(tables.Append("schema_version").Order(),
            Names("SELECT tablename FROM pg_tables WHERE schemaname = 'public';").Order());
        foreach (var table in tables)
            Assert.Equal(inSqlite[table], Columns(table));
        Assert.Equal(Schema.Migrations[^1].Version, Version());
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task The_server_starts_on_a_database_from_an_earlier_run(string storeKind)
    {
        var storage = storeKind == TestStores.Postgres ? stores.PostgresDatabase("migrations") : "";
        // Other tests leave their tables and version in the shared PostgreSQL database, so it is
        // emptied before the server sees it.
        if (storage.Length > 0)
            Use(storeKind);
        await using var server = await TestServer.StartAsync(o => o.Storage = storage);
        await using (var client = await server.ConnectAsync())
            await client.RegisterAsync("ada@example.com", "correct horse");

        await server.RestartAsync();
        await using var again = await server.ConnectAsync();

        Assert.Equal("load", (await again.AuthenticateAsync("ada@example.com", "correct horse")).Status());
    }

    [Fact]
    public async Task The_server_refuses_to_start_on_a_newer_database()
    {
        await using var server = await TestServer.StartAsync(o => o.Storage = "");
        // The host is stopped before its file is changed from outside, and the file is released
        // again before the restart tries to open it.
        await server.Host.StopAsync();
        var file = new Database(Path.Combine(server.DataFolder, "tarskeld.db"));
        // One above the last known migration is the smallest version that counts as newer.
        using (var connection = file.Open())
            Execute(connection, $"PRAGMA user_version = {Schema.Migrations[^1].Version + 1};");
        file.Release();

        await Assert.ThrowsAsync<InvalidOperationException>(() => server.RestartAsync());
    }

    int Version()
    {
        using var connection = Open();
        return Migrator.CurrentVersion(connection);
    }

    List<string> Names(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
            names.Add(reader.GetString(0));
        return names;
    }

    /// <summary>The table's column names, in order.</summary>
    List<string> Columns(string table)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // The condition is never true, so no rows are read, but the reader still describes the
        // columns. This works the same on both databases, without asking their different catalogs.
        command.CommandText = $"SELECT * FROM {table} WHERE 1 = 0;";
        using var reader = command.ExecuteReader();
        return Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToList();
    }

    object? Scalar(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Gives the first column of the first row, or null when the query returns no row.
        return command.ExecuteScalar();
    }

    void Execute(string sql)
    {
        using var connection = Open();
        Execute(connection, sql);
    }

    /// <summary>
    /// Returns an open connection that the caller must dispose. For SQLite, Use must have set the
    /// database first.
    /// </summary>
    DbConnection Open()
    {
        if (kind == TestStores.Sqlite)
            return database!.Open();
        var connection = new NpgsqlConnection(stores.PostgresDatabase("migrations"));
        connection.Open();
        return connection;
    }

    static void Execute(DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // The file is released before its folder is deleted, as an open file can block that. When
        // no folder was made, as for PostgreSQL, the delete throws a DirectoryNotFoundException,
        // which is an IOException and is ignored as well.
        database?.Release();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
