using System.Data.Common;
using System.Runtime.CompilerServices;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>A write on PostgreSQL: a transaction of its own on a pooled connection, begun in one round trip with
/// its advisory locks (and the record its writer reads first, where the caller names one). Statements whose
/// results nobody reads (record saves, the request log's line) are held back and go with the next statement sent,
/// the commit included, so a write that reads one record, saves it and logs its reply costs two round trips.
/// A held statement that fails fails the statement it went with (often the commit), which rolls the whole write
/// back as any failure does.</summary>
sealed class PostgresWrite : IUnitOfWork
{
    /// <summary>The open write of each connection, for the repositories' statements to find.</summary>
    static readonly ConditionalWeakTable<NpgsqlConnection, PostgresWrite> Writes = new();

    const string RecordColumns = "kind, id, owner, parent, body";

    readonly NpgsqlConnection connection;
    readonly List<NpgsqlBatchCommand> held = [];
    (string Kind, long Id, StoredRecord? Record)? read;
    bool ended;
    ISignInRepository? signIns;
    INodeRepository? nodes;

    PostgresWrite(NpgsqlConnection connection, TimeProvider clock)
    {
        this.connection = connection;
        Records = new RecordRepository(connection, null, clock);
        Accounts = new AccountRepository(connection, null);
        Sessions = new SessionRepository(connection, null);
        Actions = new ActionLogRepository(connection, null, clock);
        SeenNews = new SeenNewsRepository(connection, null);
    }

    /// <summary>Begins a write on <paramref name="connection"/>: BEGIN, then <paramref name="locks"/> in order,
    /// then the record <paramref name="first"/> names (kept for its first <see cref="IRecordRepository.Get"/>),
    /// in one round trip. The connection is disposed when that fails.</summary>
    public static async Task<IUnitOfWork> BeginAsync(NpgsqlConnection connection, TimeProvider clock,
        IReadOnlyList<NpgsqlBatchCommand> locks, (string Kind, long Id)? first, bool async)
    {
        var write = new PostgresWrite(connection, clock);
        var batch = new NpgsqlBatch(connection);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        foreach (var command in locks)
            batch.BatchCommands.Add(command);
        if (first is { } key)
        {
            var select = new NpgsqlBatchCommand($"SELECT {RecordColumns} FROM records WHERE kind = $1 AND id = $2");
            select.Parameters.Add(new NpgsqlParameter<string> { TypedValue = key.Kind });
            select.Parameters.Add(new NpgsqlParameter<long> { TypedValue = key.Id });
            batch.BatchCommands.Add(select);
        }
        NpgsqlDataReader? reader = null;
        try
        {
            reader = async ? await batch.ExecuteReaderAsync() : batch.ExecuteReader();
            // each lock answers one row; the record comes last
            for (var skipped = 0; skipped < locks.Count; skipped++)
                _ = async ? await reader.NextResultAsync() : reader.NextResult();
            if (first is { } wanted)
                write.read = (wanted.Kind, wanted.Id,
                    (async ? await reader.ReadAsync() : reader.Read()) ? RecordRepository.Read(reader) : null);
            // the rest of the answer is read here, so a sync caller never waits on the thread pool
            if (async)
                await reader.DisposeAsync();
            else
                reader.Dispose();
        }
        catch
        {
            reader?.Dispose();
            connection.Dispose();
            throw;
        }
        finally
        {
            batch.Dispose();
        }
        Writes.AddOrUpdate(connection, write);
        return write;
    }

    /// <summary>The open write of the connection, if any.</summary>
    public static PostgresWrite? Of(DbConnection connection) =>
        connection is NpgsqlConnection postgres && Writes.TryGetValue(postgres, out var write) ? write : null;

    /// <summary>Holds a statement back until the next one is sent.</summary>
    public void Hold(NpgsqlBatchCommand command)
    {
        read = null;
        held.Add(command);
    }

    /// <summary>Sends the held statements ahead of another statement (which then goes alone).</summary>
    public void Flush()
    {
        read = null;
        if (held.Count == 0)
            return;
        using var batch = Batch();
        batch.ExecuteNonQuery();
    }

    /// <summary>The record read when the write began, once, while the write has sent or held nothing since.</summary>
    public bool TakeRead(string kind, long id, out StoredRecord? record)
    {
        record = null;
        if (read is not { } first || first.Kind != kind || first.Id != id)
            return false;
        read = null;
        record = first.Record;
        return true;
    }

    NpgsqlBatch Batch()
    {
        var batch = new NpgsqlBatch(connection);
        foreach (var command in held)
            batch.BatchCommands.Add(command);
        held.Clear();
        return batch;
    }

    public bool ReadOnly => false;
    public IRecordRepository Records { get; }
    public IAccountRepository Accounts { get; }
    public ISessionRepository Sessions { get; }
    public IActionLogRepository Actions { get; }
    public ISeenNewsRepository SeenNews { get; }
    public ISignInRepository SignIns => signIns ??= new SignInRepository(connection, null);
    public INodeRepository Nodes => nodes ??= new NodeRepository(connection, null);

    public void Commit() => End(false).GetAwaiter().GetResult();

    /// <summary>Sends the held statements and the commit; the wait for the database's flush holds no thread.</summary>
    public Task CommitAsync() => End(true);

    async Task End(bool async)
    {
        if (ended)
            throw new InvalidOperationException("unit of work already ended");
        read = null;
        using var batch = Batch();
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
        if (async)
            await batch.ExecuteNonQueryAsync();
        else
            batch.ExecuteNonQuery();
        ended = true;
    }

    public void Dispose()
    {
        Writes.Remove(connection);
        held.Clear();
        try
        {
            if (!ended)
            {
                ended = true;
                using var rollBack = new NpgsqlCommand("ROLLBACK", connection);
                rollBack.ExecuteNonQuery();
            }
        }
        catch (DbException)
        {
        }
        finally
        {
            // back to the driver's pool
            connection.Dispose();
        }
    }
}
