/*
 * Exercises how concurrent writers share commits, and how committed data moves from SQLite's
 * write-ahead log into the database file. The batching tests run on the store kinds from the
 * shared fixture and judge the result through a later read unit. The log tests use SQLite stores
 * in temporary folders, since they inspect the files directly: one helper reads the log's header,
 * the other counts rows while ignoring the log.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>Writers that queue behind each other share one commit, and each keeps or loses only its own writes.</summary>
public sealed class WriteBatchTests(TestStores stores) : IClassFixture<TestStores>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this store starts empty each
    /// time and goes away in Dispose.
    /// </summary>
    readonly TempStore temp = new("batch");

    public static TheoryData<string, bool> Waits
    {
        get
        {
            var cases = new TheoryData<string, bool>();
            foreach (var kind in TestStores.Kinds)
            {
                cases.Add(kind, false);
                cases.Add(kind, true);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task A_writer_that_hands_the_batch_on_returns_only_after_it_committed_and_keeps_its_writes_when_the_next_one_fails(
        string kind)
    {
        var store = stores.Open(kind);
        var first = store.Begin();
        first.Records.Put("note", 1, null, null, new JsonObject { ["text"] = "kept" });
        var second = Task.Run(() =>
        {
            using var unit = store.Begin();
            unit.Records.Put("note", 2, null, null, new JsonObject { ["text"] = "rolled back" });
            // Keeps the second unit open for a while, so that the first writer's commit can
            // overlap with a unit that will be rolled back.
            Thread.Sleep(200);
            // disposed without a commit: only its savepoint goes
        });
        // Gives the second writer time to queue in Begin while the first unit is still open.
        await Task.Delay(100);
        // Runs as its own task because Commit may have to wait for the second writer; both are
        // awaited together below.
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

    [Theory]
    [MemberData(nameof(Waits))]
    public async Task Many_writers_at_once_each_keep_their_writes(string kind, bool halfWaitWithoutAThread)
    {
        var store = stores.Open(kind);
        await Task.WhenAll(Enumerable.Range(1, 16).Select(writer => Task.Run(async () =>
        {
            // With the flag set, even-numbered writers use the async calls and odd ones the
            // blocking calls, so both kinds of waiting meet in one queue.
            var queued = halfWaitWithoutAThread && writer % 2 == 0;
            for (var i = 0; i < 50; i++)
            {
                using var unit = queued ? await store.BeginAsync() : store.Begin();
                // Ids never collide between writers, as i stays below 1000: writer 3 uses 3000 to
                // 3049.
                var id = writer * 1000 + i;
                unit.Records.Put("note", id, null, null, new JsonObject { ["n"] = id });
                // Rounds 9, 19, 29, 39 and 49 are disposed without a commit, so 5 of each writer's
                // 50 notes must vanish without taking a neighbour's along.
                if (i % 10 == 9)
                    continue;
                if (queued)
                    await unit.CommitAsync();
                else
                    unit.Commit();
            }
        })));

        using var read = store.BeginRead();
        // 16 writers with 45 committed notes each make 720.
        Assert.Equal(16 * 45, read.Records.ListAll("note").Count);
    }

    [Fact]
    public async Task Committed_writes_reach_the_database_file_on_their_own_and_stay_readable()
    {
        for (var i = 1; i <= 20; i++)
        {
            using var unit = await temp.Store.BeginAsync();
            unit.Records.Put("note", i, null, null, new JsonObject { ["n"] = i });
            await unit.CommitAsync();
        }

        // far below the log size at which a commit copies the log itself: only the background copy puts them there
        await Eventually.TrueAsync(() => NotesInFileAlone() == 20, "the notes in the database file");
        using var read = temp.Store.BeginRead();
        Assert.Equal(20, read.Records.ListAll("note").Count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(int.MaxValue, false)]
    public async Task Under_steady_writes_the_log_is_started_afresh_once_it_is_long(int heldCheckpointPages,
        bool startedAfresh)
    {
        using var steady = new TempStore("steady", heldCheckpointPages);
        var log = Path.Combine(steady.Folder, "test.db-wal");
        using var stop = new CancellationTokenSource();
        // Writers are numbered 1 to 8, so slot 0 stays zero. Each writer touches only its own
        // slot, which makes a lock unnecessary, and the sum is read after all have ended.
        var committed = new int[9];
        var writing = Task.WhenAll(Enumerable.Range(1, 8).Select(writer => Task.Run(async () =>
        {
            // The count goes up after the loop body, so it covers committed rounds only. The stop
            // is checked between rounds, so a round that has begun still commits.
            for (var i = 0; !stop.IsCancellationRequested; i++, committed[writer]++)
            {
                using var unit = await steady.Store.BeginAsync();
                // Ids repeat after 50 rounds, so later rounds overwrite rows instead of adding
                // them.
                unit.Records.Put("note", writer * 1000 + i % 50, null, null, new JsonObject { ["n"] = i });
                // a batch stays open nearly all the time, yet the log grows slowly
                await Task.Delay(1);
                await unit.CommitAsync();
            }
        })));

        // counted once the writers are under way, over about ten rounds of checkpoints
        await Task.Delay(500);
        var before = LogRestarts(log);
        await Task.Delay(2000);
        var restarts = LogRestarts(log) - before;
        stop.Cancel();
        await writing;

        // Holds both ways: with a limit of 1 page at least 4 restarts must occur in the two
        // seconds, with int.MaxValue fewer than 4.
        Assert.Equal(startedAfresh, restarts >= 4);
        using var read = steady.Store.BeginRead();
        // A writer with 120 committed rounds leaves 50 rows, one with 30 leaves 30.
        Assert.Equal(committed.Sum(count => Math.Min(count, 50)), read.Records.ListAll("note").Count);
    }

    /// <summary>How often the write-ahead log was started afresh: the checkpoint count in its header.</summary>
    static long LogRestarts(string path)
    {
        var header = new byte[16];
        var until = DateTime.UtcNow.AddSeconds(WaitBound.Seconds);
        while (true)
        {
            // The sharing flags let the store go on writing, truncating or deleting the log while
            // it is being read here.
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                // while the log starts afresh it is cut back for a moment and has no header yet
                if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length)
                    return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(12));
            }
            if (DateTime.UtcNow > until) throw new InvalidOperationException("the write-ahead log never showed its header again");
            Thread.Sleep(5);
        }
    }

    /// <summary>Notes in the database file itself, ignoring what only the write-ahead log holds.</summary>
    long NotesInFileAlone()
    {
        // With immutable=1 SQLite takes the file as unchanging and does not consult the log.
        // Pooling is off so that each poll opens the file anew instead of reusing a connection
        // with an older view.
        using var connection = new SqliteConnection($"Data Source=file:{Path.Combine(temp.Folder, "test.db")}?immutable=1;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM records WHERE kind = 'note';";
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose() => temp.Dispose();
}
