using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>Writers that queue behind each other share one commit, and each keeps or loses only its own writes.</summary>
public sealed class WriteBatchTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tarskeld-batch-" + Guid.NewGuid().ToString("N"));
    readonly Database database;
    readonly SqliteStore store;

    public WriteBatchTests()
    {
        Directory.CreateDirectory(folder);
        database = new Database(Path.Combine(folder, "test.db"));
        database.Prepare(Schema.Migrations);
        store = new SqliteStore(database, new ManualClock());
    }

    [Fact]
    public async Task A_writer_that_hands_the_batch_on_returns_only_after_it_committed_and_keeps_its_writes_when_the_next_one_fails()
    {
        var first = store.Begin();
        first.Records.Put("note", 1, null, null, new JsonObject { ["text"] = "kept" });
        var second = Task.Run(() =>
        {
            using var unit = store.Begin();
            unit.Records.Put("note", 2, null, null, new JsonObject { ["text"] = "rolled back" });
            Thread.Sleep(200);
            // disposed without a commit: only its savepoint goes
        });
        await Task.Delay(100);
        var committed = Task.Run(() =>
        {
            first.Commit();
            first.Dispose();
        });

        await Task.WhenAll(second, committed);

        using var read = store.BeginRead();
        Assert.Equal("kept", read.Records.Get("note", 1)?.Body["text"]?.GetValue<string>());
        Assert.Null(read.Records.Get("note", 2));
    }

    [Fact]
    public async Task Many_writers_at_once_each_keep_their_writes()
    {
        await Task.WhenAll(Enumerable.Range(1, 16).Select(writer => Task.Run(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                using var unit = store.Begin();
                var id = writer * 1000 + i;
                unit.Records.Put("note", id, null, null, new JsonObject { ["n"] = id });
                if (i % 10 != 9)
                    unit.Commit();
            }
        })));

        using var read = store.BeginRead();
        Assert.Equal(16 * 45, read.Records.ListAll("note").Count);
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
