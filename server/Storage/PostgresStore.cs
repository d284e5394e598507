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

    static readonly string BeginAlone = $"BEGIN; SELECT pg_advisory_xact_lock({WriteLock});";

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

    public IUnitOfWork Begin() => UnitOfWork.Write(this, clock, BeginAlone);

    public Task<IUnitOfWork> BeginAsync() => UnitOfWork.WriteAsync(this, clock, BeginAlone);

    public IUnitOfWork BeginFor(long account) => UnitOfWork.Write(this, clock, BeginOf(account));

    public Task<IUnitOfWork> BeginForAsync(long account) => UnitOfWork.WriteAsync(this, clock, BeginOf(account));

    public IUnitOfWork BeginForSession(string session) => UnitOfWork.Write(this, clock, BeginOfSession(session));

    public Task<IUnitOfWork> BeginForSessionAsync(string session) =>
        UnitOfWork.WriteAsync(this, clock, BeginOfSession(session));

    public IUnitOfWork BeginRead() => new UnitOfWork(this, clock);

    public IUnitOfWork BeginUnlocked() => UnitOfWork.Write(this, clock, "BEGIN;");

    /// <summary>A connection of its own, outside the pool's transactions, for LISTEN.</summary>
    public NpgsqlConnection OpenListener() => source.OpenConnection();

    /// <summary>The write lock shared, then the account's own; accounts whose ids fold to the same key merely
    /// wait for each other.</summary>
    static string BeginOf(long account) =>
        $"BEGIN; SELECT pg_advisory_xact_lock_shared({WriteLock}); SELECT pg_advisory_xact_lock({AccountLocks}, {(int)(account ^ (account >> 32))});";

    /// <summary>The write lock shared, then the session's own, keyed by a hash of its id that every process
    /// computes alike (the id itself never enters the statement); sessions whose ids hash alike merely wait for
    /// each other.</summary>
    static string BeginOfSession(string session) =>
        $"BEGIN; SELECT pg_advisory_xact_lock_shared({WriteLock}); SELECT pg_advisory_xact_lock({SessionLocks}, {SessionKey(session)});";

    /// <summary>FNV-1a over the id's UTF-8 bytes.</summary>
    internal static int SessionKey(string session)
    {
        var hash = 2166136261;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(session))
            hash = (hash ^ b) * 16777619;
        return unchecked((int)hash);
    }

    DbConnection IConnections.Rent() => source.OpenConnection();

    async Task<DbConnection> IConnections.RentAsync() => await source.OpenConnectionAsync();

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
