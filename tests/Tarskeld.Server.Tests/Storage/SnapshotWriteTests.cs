/*
 * Runs account writes beside plain writes and reads, and checks both what each one sees and what
 * is left once they commit. The first test uses the shared stores of each kind; the others use
 * temp, a store made anew for each test and removed by Dispose. An account write is opened with
 * BeginForAsync, keeps its changes to itself until CommitAsync, and throws WriteLockNeeded for
 * work it cannot keep aside. Plain writes come from Begin and hold the whole write lock.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>Writes of one account's own records (<see cref="IStore.BeginForAsync"/>), which on SQLite run their
/// work on a snapshot beside the write batch: none is lost beside the account's other writers or the whole-lock
/// ones, and what they cannot keep aside makes them run again as a plain write.</summary>
public sealed class SnapshotWriteTests(TestStores stores) : IClassFixture<TestStores>, IDisposable
{
    const long Account = 7;
    readonly TempStore temp = new("snapshot");

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task Account_writers_and_whole_lock_writers_beside_them_lose_no_increment(string kind)
    {
        var store = stores.Open(kind);
        using (var seed = store.Begin())
        {
            seed.Records.Put("counter", Account, Account, null, new JsonObject { ["n"] = 0 });
            seed.Commit();
        }
        // Writers 0 and 4 take the whole lock and add 50 between them, the other six add 150, so
        // the counter must end at 200.
        const int writers = 8, each = 25;

        // Begin blocks its thread while it waits, so each writer runs as its own task rather than
        // holding up the start of the next.
        await Task.WhenAll(Enumerable.Range(0, writers).Select(writer => Task.Run(async () =>
        {
            for (var i = 0; i < each; i++)
            {
                // every fourth writer holds the whole write lock, the others only the account's
                using var unit = writer % 4 == 0 ? store.Begin() : await store.BeginForAsync(Account);
                // Two writers reading the same n would both store n + 1, and the total would fall
                // short.
                var n = unit.Records.Get("counter", Account)!.Body["n"]!.GetValue<int>();
                unit.Records.Put("counter", Account, Account, null, new JsonObject { ["n"] = n + 1 });
                await unit.CommitAsync();
            }
        })));

        using var read = store.BeginRead();
        Assert.Equal(writers * each, read.Records.Get("counter", Account)!.Body["n"]!.GetValue<int>());
    }

    [Fact]
    public async Task An_account_write_reads_its_own_kept_writes_and_others_see_them_only_once_it_committed()
    {
        var store = temp.Store;
        using (var seed = store.Begin())
        {
            seed.Records.Put("note", 1, Account, null, new JsonObject { ["text"] = "old" });
            seed.Records.Put("note", 2, Account, null, new JsonObject { ["text"] = "going" });
            seed.Commit();
        }

        using var unit = await store.BeginForAsync(Account);
        unit.Records.Put("note", 1, Account, null, new JsonObject { ["text"] = "new" });
        Assert.True(unit.Records.Delete("note", 2));
        // The second delete must report false although the row is still in the committed data: the
        // unit has to answer from its own kept deletion.
        Assert.False(unit.Records.Delete("note", 2));
        unit.Records.Put("note", 3, Account, 1, new JsonObject { ["text"] = "added" });

        Assert.Equal("new", unit.Records.Get("note", 1)!.Body["text"]!.GetValue<string>());
        Assert.Null(unit.Records.Get("note", 2));
        Assert.Equal((long?)1, unit.Records.Get("note", 3)!.Parent);
        // This read opens while the account write is still uncommitted, so it must find the old
        // text and the note that is about to go.
        using (var before = store.BeginRead())
        {
            Assert.Equal("old", before.Records.Get("note", 1)!.Body["text"]!.GetValue<string>());
            Assert.NotNull(before.Records.Get("note", 2));
        }
        await unit.CommitAsync();

        using var after = store.BeginRead();
        Assert.Equal("new", after.Records.Get("note", 1)!.Body["text"]!.GetValue<string>());
        Assert.Null(after.Records.Get("note", 2));
        Assert.Equal("added", after.Records.Get("note", 3)!.Body["text"]!.GetValue<string>());
    }

    /// <summary>
    /// Each name selects a case in Touch; a name without a case there would do nothing, and the
    /// expected throw would be missing.
    /// </summary>
    public static TheoryData<string> NeedTheLock => new()
    {
        "insert", "list of a kind written", "account", "player row", "action log",
    };

    [Theory]
    [MemberData(nameof(NeedTheLock))]
    public async Task Work_an_account_write_cannot_keep_aside_fails_it_whole_even_when_the_handler_goes_on(string work)
    {
        var store = temp.Store;
        // The unit is disposed by hand further down, since the writers begun at the end can only
        // go on once it has left.
        var unit = await store.BeginForAsync(Account);
        unit.Records.Put("note", 1, Account, null, new JsonObject { ["text"] = "kept aside" });

        Assert.Throws<WriteLockNeeded>(() => Touch(unit, work));
        // a handler that swallowed the failure still cannot commit half its work
        await Assert.ThrowsAsync<WriteLockNeeded>(unit.CommitAsync);
        unit.Dispose();

        using var read = store.BeginRead();
        // The note was put before the failing call and was fine by itself, but it must not be
        // stored either.
        Assert.Null(read.Records.Get("note", 1));
        // the account and the mode were left: the next writers of either kind go on
        using (await store.BeginForAsync(Account).WaitAsync(TimeSpan.FromSeconds(30)))
        {
        }
        // Begin is synchronous, so it runs in a task to give its wait a time limit.
        using (await Task.Run(store.Begin).WaitAsync(TimeSpan.FromSeconds(30)))
        {
        }
    }

    static void Touch(IUnitOfWork unit, string work)
    {
        switch (work)
        {
            case "insert":
                unit.Records.Insert("note", Account, null, new JsonObject());
                break;
            case "list of a kind written":
                // The caller has already put a note in this unit, so this lists a kind that has a
                // change kept aside.
                unit.Records.ListByOwner("note", Account);
                break;
            case "account":
                unit.Accounts.FindByEmail("ada@example.com");
                break;
            case "player row":
                unit.Sessions.FindPlayer("p1");
                break;
            case "action log":
                // Merely getting the property must throw; nothing is logged.
                _ = unit.Actions;
                break;
        }
    }

    [Fact]
    public async Task A_plain_writer_waits_for_an_open_account_write_and_the_next_account_write_sees_its_change()
    {
        var store = temp.Store;
        var open = await store.BeginForAsync(Account);
        open.Records.Put("note", 1, Account, null, new JsonObject { ["by"] = "account" });

        var plain = Task.Run(() =>
        {
            using var unit = store.Begin();
            // The text records what this writer found: "plain after account" if it ran after the
            // commit, "plain after " with nothing behind it if it got in earlier.
            var by = unit.Records.Get("note", 1)?.Body["by"]?.GetValue<string>();
            unit.Records.Put("note", 1, Account, null, new JsonObject { ["by"] = "plain after " + by });
            unit.Commit();
        });
        // The pause gives the plain writer time to get through if nothing held it back; the text
        // read at the end confirms the order.
        await Task.Delay(200);
        Assert.False(plain.IsCompleted);
        await open.CommitAsync();
        open.Dispose();
        await plain.WaitAsync(TimeSpan.FromSeconds(30));

        using var next = await store.BeginForAsync(Account);
        Assert.Equal("plain after account", next.Records.Get("note", 1)!.Body["by"]!.GetValue<string>());
    }

    [Fact]
    public async Task Account_writes_applied_together_fail_only_where_they_fail_by_themselves()
    {
        // another process holds the database's write lock, so the writes pile up behind the first one to apply
        using var holder = new SqliteConnection($"Data Source={Path.Combine(temp.Folder, "test.db")};Pooling=False");
        holder.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first write,
        // and holds it until the ROLLBACK below.
        Run(holder, "BEGIN IMMEDIATE;");
        const int writers = 12;
        // Writers 1, 4, 7 and 10 fail, so good and bad writes are mixed in the queue.
        static bool Fails(int writer) => writer % 3 == 1;
        var units = new List<IUnitOfWork>();
        for (var writer = 0; writer < writers; writer++)
        {
            // Each writer uses its own account, because a second write of the same account would
            // wait for the first and the twelve could not be open together.
            var unit = await temp.Store.BeginForAsync(writer);
            unit.Records.Put("note", writer, writer, null, new JsonObject { ["n"] = writer });
            // a reply logged for a player with no row breaks its foreign key
            if (Fails(writer))
                unit.Sessions.RecordReply("nobody", new LoggedReply(1, "POST", "a", "r", 200, "", false, 0), -1, 1);
            units.Add(unit);
        }
        // The first commit to apply blocks its thread on the held lock, so each call gets a thread
        // of its own. StartNew returns a task around the commit's task, and the outer one
        // completes as soon as CommitAsync returns, even if the commit itself is still pending.
        var calls = units.Select(unit => Task.Factory.StartNew(unit.CommitAsync, CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToList();
        // Eleven finished outer tasks mean eleven commits have returned, while the twelfth is
        // still inside its call. Only then is the lock released, so the queued writes are there to
        // be applied together.
        await Eventually.TrueAsync(() => calls.Count(call => call.IsCompleted) == writers - 1,
            "every write but the one applying to queue");
        Run(holder, "ROLLBACK;");

        var committed = await Task.WhenAll(calls.Select(async call =>
        {
            try
            {
                // The first await yields the commit's own task, the second its outcome.
                await await call;
                return true;
            }
            catch (SqliteException)
            {
                return false;
            }
        }));

        // WhenAll keeps the order of the calls, so each result lines up with its writer: 0, 2, 3,
        // 5, 6, 8, 9 and 11 succeed, and a bad write must not take its neighbours down with it.
        Assert.Equal(Enumerable.Range(0, writers).Select(writer => !Fails(writer)), committed);
        using var read = temp.Store.BeginRead();
        // The stored notes must tell the same story as the results: a commit reported as failed
        // leaves no note, and one reported as done leaves its own.
        Assert.Equal(Enumerable.Range(0, writers).Where(writer => !Fails(writer)).Select(writer => (long)writer),
            read.Records.ListAll("note").Select(note => note.Id));
        foreach (var unit in units)
            unit.Dispose();
    }

    static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => temp.Dispose();
}
