using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Storage;

/// <summary>Thrown by an <see cref="AccountWrite"/> for work it cannot defer: the request runs again from its
/// start as a plain write.</summary>
public sealed class WriteLockNeeded() : Exception("the work needs the write lock from its start");

/// <summary>A write of one account's own records whose handler runs outside the write slot: it reads a snapshot
/// (taken once the account's earlier writers committed and while no plain writer is at work), keeps its
/// record writes (their bodies written out already) and reply log lines, and joins the batch only to apply
/// them. Anything else it would touch throws <see cref="WriteLockNeeded"/>.</summary>
sealed class AccountWrite : IUnitOfWork
{
    readonly BatchedStore store;
    readonly UnitOfWork snapshot;
    readonly List<Action<UnitOfWork>> writes = [];
    Action? release;
    bool ended, needsLock, snapshotEnded, handlerDone;

    public AccountWrite(BatchedStore store, UnitOfWork snapshot, Action release)
    {
        this.store = store;
        this.snapshot = snapshot;
        this.release = release;
        Records = new Deferred.Records(this, snapshot.Records);
        Sessions = new Deferred.Sessions(this);
    }

    public bool ReadOnly => false;
    public IRecordRepository Records { get; }
    public ISessionRepository Sessions { get; }
    public IAccountRepository Accounts => throw NeedsLock();
    public IActionLogRepository Actions => throw NeedsLock();
    public ISeenNewsRepository SeenNews => throw NeedsLock();
    public ISignInRepository SignIns => throw NeedsLock();
    public INodeRepository Nodes => throw NeedsLock();

    internal WriteLockNeeded NeedsLock()
    {
        needsLock = true;
        return new WriteLockNeeded();
    }

    internal void Add(Action<UnitOfWork> write) => writes.Add(write);

    public void Commit() => CommitAsync().GetAwaiter().GetResult();

    public async Task CommitAsync()
    {
        if (ended)
            throw new InvalidOperationException("unit of work already ended");
        ended = true;
        try
        {
            // a handler that caught the failure must not commit half its work
            if (needsLock)
                throw new WriteLockNeeded();
            EndSnapshot();
            if (writes.Count > 0)
            {
                handlerDone = true;
                await store.ApplyAsync(writes);
            }
        }
        finally
        {
            Dispose();
        }
    }

    void EndSnapshot()
    {
        if (snapshotEnded)
            return;
        snapshotEnded = true;
        snapshot.Dispose();
    }

    public void Dispose()
    {
        ended = true;
        try
        {
            EndSnapshot();
        }
        finally
        {
            if (!handlerDone)
            {
                handlerDone = true;
                store.HandlerDone();
            }
            Interlocked.Exchange(ref release, null)?.Invoke();
        }
    }
}

static class Deferred
{
    /// <summary>Reads from the snapshot, or from the writes kept so far for the same record; lists of a kind
    /// written meanwhile and new ids need the write lock.</summary>
    public sealed class Records(AccountWrite unit, IRecordRepository snapshot) : IRecordRepository
    {
        /// <summary>The latest kept write per record: its owner, parent and body (null once deleted).</summary>
        readonly Dictionary<(string Kind, long Id), (long? Owner, long? Parent, string? Body)> latest = [];
        readonly HashSet<string> written = [];

        public StoredRecord? Get(string kind, long id)
        {
            if (!latest.TryGetValue((kind, id), out var kept))
                return snapshot.Get(kind, id);
            return kept.Body == null ? null
                : new StoredRecord(kind, id, kept.Owner, kept.Parent, JsonNode.Parse(kept.Body) as JsonObject ?? new JsonObject());
        }

        public IReadOnlyList<StoredRecord> ListByOwner(string kind, long owner) =>
            Unwritten(kind) ? snapshot.ListByOwner(kind, owner) : throw unit.NeedsLock();

        public IReadOnlyList<StoredRecord> ListByParent(string kind, long parent) =>
            Unwritten(kind) ? snapshot.ListByParent(kind, parent) : throw unit.NeedsLock();

        public IReadOnlyList<StoredRecord> ListAll(string kind) =>
            Unwritten(kind) ? snapshot.ListAll(kind) : throw unit.NeedsLock();

        bool Unwritten(string kind) => !written.Contains(kind);

        public long Insert(string kind, long? owner, long? parent, JsonObject body) => throw unit.NeedsLock();

        public void Put(string kind, long id, long? owner, long? parent, JsonObject body)
        {
            var text = WireJson.Write(body);
            Keep(kind, id, (owner, parent, text));
            unit.Add(data => ((RecordRepository)data.Records).Put(kind, id, owner, parent, text));
        }

        public bool Delete(string kind, long id)
        {
            var existed = latest.TryGetValue((kind, id), out var kept) ? kept.Body != null : snapshot.Get(kind, id) != null;
            Keep(kind, id, (null, null, null));
            unit.Add(data => data.Records.Delete(kind, id));
            return existed;
        }

        void Keep(string kind, long id, (long?, long?, string?) record)
        {
            latest[(kind, id)] = record;
            written.Add(kind);
        }
    }

    /// <summary>Only a new player row and a logged reply are kept; everything else needs the write lock.</summary>
    public sealed class Sessions(AccountWrite unit) : ISessionRepository
    {
        public void CreatePlayer(string playerId, long? accountId, long created) =>
            unit.Add(data => data.Sessions.CreatePlayer(playerId, accountId, created));

        public void RecordReply(string playerId, LoggedReply reply, int dropThrough, int lastSequence) =>
            unit.Add(data => data.Sessions.RecordReply(playerId, reply, dropThrough, lastSequence));

        public PlayerRow? FindPlayer(string playerId) => throw unit.NeedsLock();
        public void SetPlayerAccount(string playerId, long? accountId) => throw unit.NeedsLock();
        public void SetProgress(string playerId, int lastSequence) => throw unit.NeedsLock();
        public LoggedReply? FindReply(string playerId, int sequence) => throw unit.NeedsLock();
        public IReadOnlyList<LoggedReply> RecentReplies(string playerId, int after, long since, int limit) => throw unit.NeedsLock();
        public IReadOnlyList<LoggedSize> LoggedSizes(string playerId) => throw unit.NeedsLock();
        public IReadOnlyList<string> OldGuests(long before, int limit) => throw unit.NeedsLock();
        public void DeletePlayer(string playerId) => throw unit.NeedsLock();
    }
}
