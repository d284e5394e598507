using Microsoft.Data.Sqlite;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

public sealed class MigrationTests : IDisposable
{
    static readonly Migration First = new(1, "letters", "CREATE TABLE letters (id INTEGER PRIMARY KEY, text TEXT NOT NULL);");
    static readonly Migration Second = new(2, "letter owners", "ALTER TABLE letters ADD COLUMN owner INTEGER NOT NULL DEFAULT 7;");

    readonly string folder = Path.Combine(Path.GetTempPath(), "tarskeld-migrations-" + Guid.NewGuid().ToString("N"));
    readonly Database database;

    public MigrationTests()
    {
        Directory.CreateDirectory(folder);
        database = new Database(Path.Combine(folder, "test.db"));
    }

    [Fact]
    public void A_later_step_upgrades_an_existing_file_and_keeps_its_rows()
    {
        database.Prepare([First]);
        Execute("INSERT INTO letters (text) VALUES ('kept');");

        database.Prepare([First, Second]);

        Assert.Equal(2, Version());
        Assert.Equal("kept:7", Scalar("SELECT text || ':' || owner FROM letters;"));
    }

    [Fact]
    public void Preparing_again_changes_nothing()
    {
        database.Prepare([First, Second]);
        Execute("INSERT INTO letters (text, owner) VALUES ('kept', 3);");

        database.Prepare([First, Second]);

        Assert.Equal("kept:3", Scalar("SELECT text || ':' || owner FROM letters;"));
    }

    [Fact]
    public void A_failing_step_leaves_the_file_at_the_version_before_it()
    {
        database.Prepare([First]);
        var broken = new Migration(2, "broken", "ALTER TABLE letters ADD COLUMN extra INTEGER; THIS IS NOT SQL;");

        Assert.Throws<SqliteException>(() => database.Prepare([First, broken]));

        Assert.Equal(1, Version());
        Assert.Equal(0L, Scalar("SELECT COUNT(*) FROM pragma_table_info('letters') WHERE name = 'extra';"));
    }

    [Fact]
    public void A_file_newer_than_the_server_is_refused_untouched()
    {
        database.Prepare([First, Second]);

        var error = Assert.Throws<InvalidOperationException>(() => database.Prepare([First]));

        Assert.Contains("newer", error.Message);
        Assert.Equal(2, Version());
    }

    [Fact]
    public void The_file_is_in_write_ahead_mode()
    {
        database.Prepare(Schema.Migrations);

        Assert.Equal("wal", Scalar("PRAGMA journal_mode;"));
    }

    [Fact]
    public async Task The_server_starts_on_a_database_from_an_earlier_run()
    {
        await using var server = await TestServer.StartAsync();
        await using (var client = await server.ConnectAsync())
            await client.RegisterAsync("ada@example.com", "correct horse");

        await server.RestartAsync();
        await using var again = await server.ConnectAsync();

        Assert.Equal("load", (await again.AuthenticateAsync("ada@example.com", "correct horse")).Status());
    }

    [Fact]
    public async Task The_server_refuses_to_start_on_a_newer_database()
    {
        await using var server = await TestServer.StartAsync();
        await server.Host.StopAsync();
        var file = new Database(Path.Combine(server.DataFolder, "tarskeld.db"));
        using (var connection = file.Open())
            Execute(connection, $"PRAGMA user_version = {Schema.Migrations[^1].Version + 1};");
        file.Release();

        await Assert.ThrowsAsync<InvalidOperationException>(() => server.RestartAsync());
    }

    int Version()
    {
        using var connection = database.Open();
        return Migrator.CurrentVersion(connection);
    }

    object? Scalar(string sql)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    void Execute(string sql)
    {
        using var connection = database.Open();
        Execute(connection, sql);
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        database.Release();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
