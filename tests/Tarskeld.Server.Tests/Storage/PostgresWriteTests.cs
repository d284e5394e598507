/*
 * Runs units of work against account 7's player record, whose body holds a single number n, and
 * judges each by the n a fresh read finds afterwards. Save commits a known n to start from, Add
 * reads n and writes one more, and Count reads what was committed in the end. A write that was
 * lost, half kept or wrongly sent therefore shows as a wrong number.
 */
using System.Text.Json.Nodes;
using Npgsql;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>A PostgreSQL write reads the account's record with its locks and holds its saves and log lines back
/// until the next statement or the commit: what it reads is what the writer before it committed, what it holds
/// is seen by its own later statements, and a held statement that fails takes the whole write with it.</summary>
public sealed class PostgresWriteTests(TestStores stores) : IClassFixture<TestStores>
{
    const long Account = 7;

    [PostgresFact]
    public async Task The_record_read_with_the_locks_is_the_one_the_writer_before_it_committed()
    {
        // Starting from 0, the first writer makes it 1 and the second must read that 1 to make it
        // 2. Had the second kept a value read before its wait ended, the result would be 1.
        var store = stores.Open(TestStores.Postgres);
        Save(store, 0);
        var first = store.BeginFor(Account);
        Task second;
        try
        {
            Add(first);
            second = Task.Run(async () =>
            {
                using var unit = await store.BeginForAsync(Account);
                Add(unit);
                await unit.CommitAsync();
            });
            // The first commits only once the second is seen waiting for a lock; committing
            // earlier could let the second start late and read the new value without having
            // waited.
            await AccountWriteTests.WaitForALockWaitAsync(stores.PostgresDatabase("store"));
            first.Commit();
        }
        finally
        {
            // Disposing here frees the locks even when a step above throws, so the second writer
            // is not left waiting.
            first.Dispose();
        }
        await second.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(2, Count(store));
    }

    /// <summary>What a write reads after a save of its own, before anything was sent.</summary>
    public static TheoryData<string> ReadsAfterASave => ["get the saved record", "list the owner's records", "get the account's record again"];

    [PostgresTheory]
    [MemberData(nameof(ReadsAfterASave))]
    public void A_save_held_back_is_seen_by_the_writes_own_later_reads(string read)
    {
        var store = stores.Open(TestStores.Postgres);
        Save(store, 1);
        using var unit = store.BeginFor(Account);
        // Reading the record first means the unit has already seen n as 1, so a later read
        // answered from that earlier copy would give 1 instead of 5.
        Assert.Equal(1, unit.Records.Get(RecordKinds.Player, Account)!.Body["n"]!.GetValue<long>());
        unit.Records.Put(RecordKinds.Player, Account, Account, null, new JsonObject { ["n"] = 5 });

        // Two of the cases share the same Get, while the list goes through ListByOwner, where
        // Single also fails if the old and the saved record both came back.
        var seen = read switch
        {
            "get the saved record" or "get the account's record again" => unit.Records.Get(RecordKinds.Player, Account),
            _ => Assert.Single(unit.Records.ListByOwner(RecordKinds.Player, Account)),
        };

        Assert.Equal(5, seen!.Body["n"]!.GetValue<long>());
    }

    [PostgresFact]
    public void A_held_statement_that_fails_fails_the_commit_and_keeps_nothing_of_the_write()
    {
        var store = stores.Open(TestStores.Postgres);
        Save(store, 1);
        using (var unit = store.BeginFor(Account))
        {
            unit.Records.Put(RecordKinds.Player, Account, Account, null, new JsonObject { ["n"] = 2 });
            // no such player row: the log line breaks its reference
            unit.Sessions.RecordReply("nobody", Reply(1), -1, 1);
            // The broken reference surfaces at the commit, not at RecordReply, because the log
            // line was held back until then. The save of 2 before it is valid, yet must be lost
            // too, leaving 1.
            Assert.Throws<PostgresException>(unit.Commit);
        }

        Assert.Equal(1, Count(store));
    }

    [PostgresFact]
    public void A_write_disposed_without_commit_sends_none_of_its_held_saves()
    {
        var store = stores.Open(TestStores.Postgres);
        Save(store, 1);
        using (var unit = store.BeginFor(Account))
            unit.Records.Put(RecordKinds.Player, Account, Account, null, new JsonObject { ["n"] = 2 });

        Assert.Equal(1, Count(store));
        // A new writer of the same account can begin only if the disposed one let go of its locks.
        using var next = store.BeginFor(Account);
        Assert.Equal(1, next.Records.Get(RecordKinds.Player, Account)!.Body["n"]!.GetValue<long>());
    }

    [PostgresFact]
    public void A_reply_logged_first_for_the_sequence_fails_the_later_write_as_answered_and_stands()
    {
        var store = stores.Open(TestStores.Postgres);
        Save(store, 1);
        using (var setup = store.Begin())
        {
            // The player row must exist here, or the replies would fail on their reference instead
            // of on the repeated sequence 3.
            setup.Sessions.CreatePlayer("p1", null, 0);
            setup.Sessions.RecordReply("p1", Reply(3) with { Payload = "first" }, -1, 3);
            setup.Commit();
        }
        using (var unit = store.BeginFor(Account))
        {
            unit.Records.Put(RecordKinds.Player, Account, Account, null, new JsonObject { ["n"] = 2 });
            unit.Sessions.RecordReply("p1", Reply(3) with { Payload = "second" }, -1, 3);
            var failed = Assert.ThrowsAny<Exception>(unit.Commit);
            // The failure must be recognisable as an already answered request, not just as some
            // database error.
            Assert.True(StoreBusy.Answered(failed), failed.Message);
        }

        Assert.Equal(1, Count(store));
        using var read = store.BeginRead();
        Assert.Equal("first", read.Sessions.FindReply("p1", 3)!.Payload);
    }

    static LoggedReply Reply(int sequence) => new(sequence, "POST", "a", "r", 200, "{}", false, 0);

    static void Save(IStore store, long n)
    {
        using var setup = store.BeginFor(Account);
        setup.Records.Put(RecordKinds.Player, Account, Account, null, new JsonObject { ["n"] = n });
        setup.Commit();
    }

    /// <summary>
    /// The read and the write sit in one unit, so two writers that both read the same n would lose
    /// one increment.
    /// </summary>
    static void Add(IUnitOfWork unit)
    {
        var n = unit.Records.Get(RecordKinds.Player, Account)!.Body["n"]!.GetValue<long>();
        unit.Records.Put(RecordKinds.Player, Account, Account, null, new JsonObject { ["n"] = n + 1 });
    }

    static long Count(IStore store)
    {
        using var read = store.BeginRead();
        return read.Records.Get(RecordKinds.Player, Account)!.Body["n"]!.GetValue<long>();
    }
}
