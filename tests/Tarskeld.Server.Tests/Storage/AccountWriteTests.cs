using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Storage;

/// <summary>On PostgreSQL, writers of different accounts (or of different battle sessions) run side by side;
/// writers of one account or one session, and a write that holds the whole write lock, wait for each other.</summary>
public sealed class AccountWriteTests(TestStores stores) : IClassFixture<TestStores>
{
    [PostgresFact]
    public async Task A_writer_of_another_account_commits_while_the_first_is_open()
    {
        var store = stores.Open(TestStores.Postgres);
        using var first = store.BeginFor(1);
        first.Records.Put("note", 1, 1, null, new JsonObject { ["n"] = 1 });

        var other = Task.Run(async () =>
        {
            using var unit = await store.BeginForAsync(2);
            unit.Records.Put("note", 2, 2, null, new JsonObject { ["n"] = 2 });
            await unit.CommitAsync();
        });

        await other.WaitAsync(TimeSpan.FromSeconds(30));
        first.Commit();
        using var read = store.BeginRead();
        Assert.Equal(2, read.Records.ListAll("note").Count);
    }

    [PostgresFact]
    public async Task A_writer_of_another_battle_session_commits_while_the_first_is_open()
    {
        var store = stores.Open(TestStores.Postgres);
        using var first = store.BeginForSession("session-a");
        first.Records.Put("note", 1, null, null, new JsonObject { ["n"] = 1 });

        var other = Task.Run(async () =>
        {
            using var unit = await store.BeginForSessionAsync("session-b");
            unit.Records.Put("note", 2, null, null, new JsonObject { ["n"] = 2 });
            await unit.CommitAsync();
        });

        await other.WaitAsync(TimeSpan.FromSeconds(30));
        first.Commit();
        using var read = store.BeginRead();
        Assert.Equal(2, read.Records.ListAll("note").Count);
    }

    /// <summary>Which writer waits behind which: the first opens and holds, the second must wait.</summary>
    public static TheoryData<string, string> Waits => new()
    {
        { "session a", "session a" },
        { "session a", "whole" },
        { "whole", "session a" },
    };

    [PostgresTheory]
    [MemberData(nameof(Waits))]
    public async Task A_battle_session_writer_and_the_writers_it_must_follow_wait_for_each_other(string first, string second)
    {
        await WaitsBehindAsync(store => Writer(store, first), store => Writer(store, second));
    }

    static IUnitOfWork Writer(IStore store, string kind) =>
        kind == "whole" ? store.Begin() : store.BeginForSession(kind["session ".Length..]);

    [Fact]
    public void Session_lock_keys_are_the_same_in_every_process_and_differ_between_ids()
    {
        // a fixed hash (not the process's randomised string hash), so every node locks the same key
        Assert.Equal(unchecked((int)0x811c9dc5), PostgresStore.SessionKey(""));
        Assert.Equal(unchecked((int)0xe40c292c), PostgresStore.SessionKey("a"));
        Assert.NotEqual(PostgresStore.SessionKey("session-a"), PostgresStore.SessionKey("session-b"));
    }

    [Fact]
    public void The_thread_floor_covers_every_connection_of_the_drivers_pool()
    {
        // each connection of the pool can hold a thread in a statement; below that the pool starved for seconds
        using var store = new PostgresStore("Host=nowhere;Maximum Pool Size=500", TimeProvider.System);
        store.KeepThreadsForWriters();
        ThreadPool.GetMinThreads(out var workers, out _);
        Assert.True(workers >= 500 + Environment.ProcessorCount, $"{workers} threads at least");
    }

    [PostgresFact]
    public async Task A_second_writer_of_the_same_account_waits_for_the_first_and_reads_its_write()
    {
        await WaitsBehindAsync(store => store.BeginFor(7), store => store.BeginFor(7));
    }

    [PostgresFact]
    public async Task A_write_holding_the_whole_lock_waits_for_an_account_writer()
    {
        await WaitsBehindAsync(store => store.BeginFor(7), store => store.Begin());
    }

    [PostgresFact]
    public async Task An_account_writer_waits_for_a_write_holding_the_whole_lock()
    {
        await WaitsBehindAsync(store => store.Begin(), store => store.BeginFor(7));
    }

    [PostgresFact]
    public async Task A_nodes_beat_and_its_leaving_wait_for_no_writer_holding_the_whole_lock()
    {
        var store = stores.Open(TestStores.Postgres);
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-beat-" + Guid.NewGuid().ToString("N"));
        var services = new ServerServices(new ServerOptions
        {
            DataFolder = Path.Combine(folder, "data"),
            ContentRoot = Path.Combine(folder, "content"),
        }, store, NullLoggerFactory.Instance);
        services.SharedPushes.Dispose();
        services.Nodes.Dispose();
        using var whole = store.Begin();

        try
        {
            // a node's first beat runs as it starts, its leaving as it stops
            var node = Task.Run(() =>
            {
                using var beating = new NodeConnections(services);
            });

            await node.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>The second writer starts while the first is open and must not get past its locks until the first
    /// committed; it then reads the first one's count and adds to it.</summary>
    async Task WaitsBehindAsync(Func<IStore, IUnitOfWork> beginFirst, Func<IStore, IUnitOfWork> beginSecond)
    {
        var store = stores.Open(TestStores.Postgres);
        using (var setup = store.BeginFor(7))
        {
            setup.Records.Put("count", 7, 7, null, new JsonObject { ["n"] = 0 });
            setup.Commit();
        }
        var first = beginFirst(store);
        Task second;
        try
        {
            Add(first);
            second = Task.Run(() =>
            {
                using var unit = beginSecond(store);
                Add(unit);
                unit.Commit();
            });
            await WaitForALockWaitAsync(stores.PostgresDatabase("store"));
            Assert.False(second.IsCompleted);
            first.Commit();
        }
        finally
        {
            // a failure must not leave its locks to the next test
            first.Dispose();
        }
        await second.WaitAsync(TimeSpan.FromSeconds(30));

        using var read = store.BeginRead();
        Assert.Equal(2, read.Records.Get("count", 7)!.Body["n"]!.GetValue<long>());
    }

    static void Add(IUnitOfWork unit)
    {
        var n = unit.Records.Get("count", 7)!.Body["n"]!.GetValue<long>();
        unit.Records.Put("count", 7, 7, null, new JsonObject { ["n"] = n + 1 });
    }

    /// <summary>Returns once some connection of this database waits for an advisory lock.</summary>
    internal static async Task WaitForALockWaitAsync(string connectionString)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await using var command = new NpgsqlCommand(
                """
                SELECT count(*) FROM pg_locks WHERE locktype = 'advisory' AND NOT granted
                    AND database = (SELECT oid FROM pg_database WHERE datname = current_database());
                """, connection);
            if ((long)(await command.ExecuteScalarAsync())! > 0)
                return;
            await Task.Delay(10);
        }
        throw new TimeoutException("no writer waited for a lock");
    }
}
