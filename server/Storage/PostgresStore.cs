using System.Data.Common;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>The store on a PostgreSQL database, chosen by a connection string in "Tarskeld:Storage". Every write
/// is a READ COMMITTED transaction of its own that first takes advisory locks, always in the same order: a write
/// of one account's own data (<see cref="BeginFor"/>) shares the database's write lock and holds the account's
/// lock, so writers of different accounts run side by side on every process of the database, while one
/// account's writers follow each other as the routes' read-then-write handlers expect; any other write
/// (<see cref="Begin"/>) holds the write lock alone, as every write did before. A deadlock among the rows they
/// then lock (40P01) fails the write, and the request path runs it again whole (<see cref="StoreBusy"/>). A read
/// is a read-only snapshot; a write in it fails as busy and is run again as a write. Connections come from the
/// driver's pool, their statements prepared by the driver once they repeat.</summary>
public sealed class PostgresStore : IStore, IConnections, IDisposable
{
    /// <summary>The advisory lock of the writes (and of the schema's upgrade at start).</summary>
    const long WriteLock = 0x7461_726b_0001;

    /// <summary>The first key of the accounts' advisory locks (two 32-bit keys, a space apart from the
    /// 64-bit write lock).</summary>
    const int AccountLocks = 0x7461_726b;

    /// <summary>The first key of the battle sessions' advisory locks.</summary>
    const int SessionLocks = 0x7461_726c;

    const int AutoPrepared = 64;

    readonly NpgsqlDataSource source;
    readonly TimeProvider clock;

    /// <summary>A store on the database of the connection string; nothing is opened yet. A string the driver
    /// cannot read throws <see cref="ArgumentException"/>.</summary>
    public PostgresStore(string connectionString, TimeProvider clock)
    {
        this.clock = clock;
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        if (settings.MaxAutoPrepare == 0)
            settings.MaxAutoPrepare = AutoPrepared;
        // every unit of work ends its transaction and sets nothing else on its connection: nothing to reset
        settings.NoResetOnClose = true;
        Database = settings.Database ?? settings.Username ?? "";
        Host = settings.Host ?? "";
        Connections = settings.MaxPoolSize;
        source = NpgsqlDataSource.Create(settings);
    }

    /// <summary>The database's name and its host, for messages (never the password).</summary>
    public string Database { get; }

    public string Host { get; }

    public bool Shared => true;

    public IUnitOfWork Begin() => Write(Alone(), null, false).GetAwaiter().GetResult();

    public Task<IUnitOfWork> BeginAsync() => Write(Alone(), null, true);

    public IUnitOfWork BeginFor(long account) => Write(Account(account), Player(account), false).GetAwaiter().GetResult();

    public Task<IUnitOfWork> BeginForAsync(long account) => Write(Account(account), Player(account), true);

    public IUnitOfWork BeginForSession(string session) => Write(Session(session), null, false).GetAwaiter().GetResult();

    public Task<IUnitOfWork> BeginForSessionAsync(string session) => Write(Session(session), null, true);

    public IUnitOfWork BeginRead() => new UnitOfWork(this, clock);

    public IUnitOfWork BeginUnlocked() => Write([], null, false).GetAwaiter().GetResult();

    /// <summary>A write begun with its locks (and the record it reads first) in one round trip; with
    /// <paramref name="async"/> false it completes before it returns.</summary>
    async Task<IUnitOfWork> Write(NpgsqlBatchCommand[] locks, (string, long)? first, bool async)
    {
        var connection = async ? await source.OpenConnectionAsync() : source.OpenConnection();
        return await PostgresWrite.BeginAsync(connection, clock, locks, first, async);
    }

    /// <summary>The record an account's writer reads first: the player record (its id is the account's).</summary>
    static (string, long) Player(long account) => (RecordKinds.Player, account);

    static NpgsqlBatchCommand[] Alone() => [new($"SELECT pg_advisory_xact_lock({WriteLock})")];

    /// <summary>The write lock shared, then the account's own; accounts whose ids fold to the same key merely
    /// wait for each other.</summary>
    static NpgsqlBatchCommand[] Account(long account) =>
        [SharedLock(), Keyed(AccountLocks, (int)(account ^ (account >> 32)))];

    /// <summary>The write lock shared, then the session's own, keyed by a hash of its id that every process
    /// computes alike (the id itself never goes to the database); sessions whose ids hash alike merely wait for
    /// each other.</summary>
    static NpgsqlBatchCommand[] Session(string session) => [SharedLock(), Keyed(SessionLocks, SessionKey(session))];

    static NpgsqlBatchCommand SharedLock() => new($"SELECT pg_advisory_xact_lock_shared({WriteLock})");

    /// <summary>The lock of <paramref name="key"/> in the space of <paramref name="space"/>, the key a parameter
    /// so one prepared statement serves every key.</summary>
    static NpgsqlBatchCommand Keyed(int space, int key)
    {
        var command = new NpgsqlBatchCommand($"SELECT pg_advisory_xact_lock({space}, $1)");
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = key });
        return command;
    }

    /// <summary>A connection of its own, outside the pool's transactions, for LISTEN.</summary>
    public NpgsqlConnection OpenListener() => source.OpenConnection();

    /// <summary>FNV-1a over the id's UTF-8 bytes.</summary>
    internal static int SessionKey(string session)
    {
        var hash = 2166136261;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(session))
            hash = (hash ^ b) * 16777619;
        return unchecked((int)hash);
    }

    DbConnection IConnections.Rent() => source.OpenConnection();

    // back to the driver's pool
    void IConnections.Return(DbConnection connection) => connection.Dispose();

    string IConnections.BeginRead => "BEGIN ISOLATION LEVEL REPEATABLE READ, READ ONLY;";

    /// <summary>Raises the thread pool's floor for writers that run side by side: their statements hold a pool
    /// thread through each round trip to the database, lock waits included, and below the floor the pool adds a
    /// thread only every so often, so under steady writes on a few cores every request stalled for a second or
    /// two. As many statements can wait at once as the driver's pool has connections, so the floor covers them
    /// all besides a few threads a core. Idempotent; it never lowers a floor set higher.</summary>
    public void KeepThreadsForWriters()
    {
        ThreadPool.GetMinThreads(out var workers, out var completions);
        var wanted = ThreadsFor(Connections, Environment.ProcessorCount);
        if (workers < wanted)
            ThreadPool.SetMinThreads(wanted, completions);
    }

    /// <summary>The thread pool's floor for a pool of <paramref name="connections"/> on <paramref name="cores"/>.</summary>
    public static int ThreadsFor(int connections, int cores) => Math.Max(WritersPerCore * cores, connections + cores);

    /// <summary>The most connections the driver's pool opens.</summary>
    public int Connections { get; }

    const int WritersPerCore = 4;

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
