using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>The SQLite file: connection settings shared by every unit of work, and a pool of open
/// connections whose settings are applied once, when each is opened. Committed pages are copied from the
/// write-ahead log into the file by <see cref="Checkpoint"/> on a connection of its own, off the writers' path:
/// a commit never checkpoints by itself.</summary>
public sealed class Database : IConnections
{
    const int PoolLimit = 32;

    readonly ConcurrentBag<SqliteConnection> pool = [];
    // the bag's own count locks every thread's part of it
    int pooled;
    readonly object checkpointGate = new();
    SqliteConnection? checkpointer;
    volatile bool released;
    readonly object writerGate = new();
    SqliteConnection? writer;

    public Database(string path)
    {
        Writer = new WriterConnection(this);
        Path = path;
        ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>The one connection the write batches take in turn: as the only writer its page cache stays
    /// valid from one batch to the next, where a connection of the pool would read every page anew after
    /// others wrote.</summary>
    internal IConnections Writer { get; }

    public string Path { get; }

    public string ConnectionString { get; }

    /// <summary>A new connection with the settings applied; the caller disposes it.</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        Sql.Execute(connection, "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL; "
            + "PRAGMA wal_autocheckpoint = 0;");
        return connection;
    }

    /// <summary>Whether <see cref="Release"/> was called.</summary>
    public bool Released => released;

    /// <summary>Copies the committed pages of the log into the file and syncs both; the pages the log holds and
    /// how many of them the file has now (all of them: the next writer starts the log afresh), or (-1, -1) once
    /// released. Passive: waits for no one (writers go on meanwhile), copying only what no reader still reads
    /// from the log. <paramref name="restart"/>: also waits (up to the busy time-out; <c>Busy</c> if it ran out)
    /// until no reader reads from the log, so the next writer starts it afresh; the caller keeps writers off.</summary>
    public (bool Busy, long Log, long Copied) Checkpoint(bool restart = false)
    {
        lock (checkpointGate)
        {
            if (released)
                return (false, -1, -1);
            checkpointer ??= Open();
            using var command = checkpointer.CreateCommand();
            command.CommandText = restart ? "PRAGMA wal_checkpoint(RESTART);" : "PRAGMA wal_checkpoint(PASSIVE);";
            using var reader = command.ExecuteReader();
            return reader.Read() ? (reader.GetInt64(0) != 0, reader.GetInt64(1), reader.GetInt64(2)) : (false, 0, 0);
        }
    }

    /// <summary>Pages the connection wrote to the log since the last call on it.</summary>
    internal static long LoggedPages(DbConnection connection)
    {
        if (connection is not SqliteConnection { Handle: { } handle })
            return 0;
        SQLitePCL.raw.sqlite3_db_status(handle, SQLitePCL.raw.SQLITE_DBSTATUS_CACHE_WRITE, out var pages, out _, 1);
        return pages;
    }

    /// <summary>An open connection from the pool (or a new one); give it back with <see cref="Return"/>.</summary>
    internal SqliteConnection Rent()
    {
        if (!pool.TryTake(out var connection))
            return Open();
        Interlocked.Decrement(ref pooled);
        return connection;
    }

    DbConnection IConnections.Rent() => Rent();

    void IConnections.Return(DbConnection connection) => Return((SqliteConnection)connection);

    string IConnections.BeginRead => BeginReadText;

    const string BeginReadText = "BEGIN DEFERRED;";

    internal void Return(SqliteConnection connection)
    {
        if (released || connection.State != System.Data.ConnectionState.Open)
        {
            connection.Dispose();
            return;
        }
        if (Interlocked.Increment(ref pooled) > PoolLimit)
        {
            Interlocked.Decrement(ref pooled);
            connection.Dispose();
            return;
        }
        pool.Add(connection);
    }

    /// <summary>Switches the file to write-ahead logging (kept in the file) and applies the migrations.</summary>
    public void Prepare(IReadOnlyList<Migration> migrations)
    {
        using var connection = Open();
        Sql.Execute(connection, "PRAGMA journal_mode = WAL;");
        Migrator.Apply(connection, migrations);
    }

    /// <summary>Closes pooled connections so the file can be moved or deleted.</summary>
    public void Release()
    {
        released = true;
        while (pool.TryTake(out var connection))
        {
            Interlocked.Decrement(ref pooled);
            connection.Dispose();
        }
        lock (checkpointGate)
        {
            checkpointer?.Dispose();
            checkpointer = null;
        }
        lock (writerGate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    sealed class WriterConnection(Database database) : IConnections
    {
        public DbConnection Rent()
        {
            lock (database.writerGate)
            {
                var kept = database.writer;
                database.writer = null;
                return kept ?? database.Open();
            }
        }

        public void Return(DbConnection connection)
        {
            lock (database.writerGate)
            {
                if (database.released || connection.State != System.Data.ConnectionState.Open || database.writer != null)
                {
                    connection.Dispose();
                    return;
                }
                database.writer = (SqliteConnection)connection;
            }
        }

        public string BeginRead => BeginReadText;
    }
}
