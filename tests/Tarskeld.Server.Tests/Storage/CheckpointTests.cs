using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>The write-ahead log is copied into the file off the commits' path, and stays bounded even while a
/// reader keeps it from starting afresh.</summary>
public sealed class CheckpointTests
{
    const int PageBytes = 4096;

    [Fact]
    public void A_commit_on_the_batches_connection_never_copies_the_log_into_the_file()
    {
        using var temp = new TempStore("commit-copy");
        var file = Path.Combine(temp.Folder, "test.db");
        var connection = (SqliteConnection)temp.Database.Writer.Rent();
        try
        {
            Execute(connection, "CREATE TABLE filler (b BLOB);");
            var before = new FileInfo(file).Length;
            // about 12,000 pages of log, each commit adding 1,000
            for (var i = 0; i < 12; i++)
                Execute(connection, """
                    BEGIN IMMEDIATE;
                    WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 1000)
                    INSERT INTO filler SELECT randomblob(3000) FROM n;
                    COMMIT;
                    """);

            Assert.True(LogPages(file + "-wal") >= 12_000);
            Assert.Equal(before, new FileInfo(file).Length);
        }
        finally
        {
            temp.Database.Writer.Return(connection);
        }
    }

    [Fact]
    public async Task The_log_stops_growing_at_its_bound_while_a_reader_reads_from_it_and_writes_go_on_once_it_is_done()
    {
        const int bound = 256;
        const int writes = 2500;
        // held checkpoints off: only the bound stops the log
        using var temp = new TempStore("pinned", heldCheckpointPages: int.MaxValue, boundLogPages: bound);
        var store = temp.Store;
        var body = new string('x', 6000);
        await PutAsync(store, 0, body);

        var reader = temp.Database.Open();
        Execute(reader, "BEGIN DEFERRED;");
        Execute(reader, "SELECT COUNT(*) FROM records;");
        var writing = Task.Run(async () =>
        {
            for (var i = 1; i <= writes; i++)
                await PutAsync(store, i, body);
        });
        try
        {
            await Eventually.TrueAsync(() => writing.IsCompleted || store.WaitingForReaders, "the writers held off or done");

            Assert.False(writing.IsCompleted);
            Assert.True(store.WaitingForReaders);
            // each write adds two pages or more: the writers stopped long before their end
            Assert.InRange(LogPages(Path.Combine(temp.Folder, "test.db-wal")), bound, writes);
        }
        finally
        {
            Execute(reader, "COMMIT;");
            reader.Dispose();
        }
        await writing.WaitAsync(WaitBound.Time);

        using var read = store.BeginRead();
        Assert.Equal(writes + 1, read.Records.ListAll("note").Count);
    }

    static async Task PutAsync(SqliteStore store, long id, string body)
    {
        using var unit = await store.BeginAsync();
        unit.Records.Put("note", id, null, null, new JsonObject { ["text"] = body });
        await unit.CommitAsync();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Pages the log file has room for: the most it held since it was made.</summary>
    static long LogPages(string path) => (new FileInfo(path).Length - 32) / (PageBytes + 24);
}
