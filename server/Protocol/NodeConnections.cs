using Microsoft.Extensions.Logging;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>On a database other server processes share: this node's signed-in connections, recorded there so
/// every node counts an account's connections on all of them. The node marks itself alive every few seconds;
/// the connections of a node not seen for a while (it died) no longer count and are deleted. On a store of
/// its own the node records nothing and every count is 0.</summary>
public sealed class NodeConnections : IDisposable
{
    static readonly TimeSpan BeatEvery = TimeSpan.FromSeconds(5);

    /// <summary>A node not seen for this long counts as gone.</summary>
    static readonly TimeSpan GoneAfter = TimeSpan.FromSeconds(30);

    readonly ServerServices services;
    readonly ILogger log;
    readonly Timer? beat;

    public NodeConnections(ServerServices services)
    {
        this.services = services;
        log = services.LoggerFactory.CreateLogger<NodeConnections>();
        if (!services.Store.Shared)
            return;
        Beat();
        beat = new Timer(_ => Beat(), null, BeatEvery, BeatEvery);
    }

    /// <summary>This process's name among the nodes of the database.</summary>
    public string Node { get; } = MessageIds.New();

    bool Shared => beat != null;

    // whether a node lives is a matter of the machines' clocks, not of the game's
    static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Records the connection as the account's (in <paramref name="data"/>'s write when given).</summary>
    public void Connected(GameConnection connection, long accountId, string playerId, IUnitOfWork? data = null)
    {
        if (!Shared)
            return;
        if (data != null)
        {
            data.Nodes.Connected(Node, connection.Id, accountId, playerId);
            return;
        }
        Write(unit => unit.Nodes.Connected(Node, connection.Id, accountId, playerId));
    }

    public void Disconnected(GameConnection connection)
    {
        // one row by its key; its other writers (a verify elsewhere replacing it, a beat that found this node gone)
        // only delete it too, so no write lock is needed
        if (Shared)
            Write(unit => unit.Nodes.Disconnected(Node, connection.Id), locked: false);
    }

    /// <summary>The account's connections on the other live nodes, leaving out those of one player.</summary>
    public int Elsewhere(long accountId, string exceptPlayer)
    {
        if (!Shared)
            return 0;
        using var data = services.Store.BeginRead();
        return data.Nodes.ConnectionsElsewhere(accountId, Node, exceptPlayer,
            NowMs - (long)GoneAfter.TotalMilliseconds);
    }

    /// <summary>Nodes seen since this time (Unix milliseconds) are alive.</summary>
    public static long AliveSince => NowMs - (long)GoneAfter.TotalMilliseconds;

    /// <summary>Battle pushes nobody took for this long are dropped.</summary>
    static readonly TimeSpan PushesKept = TimeSpan.FromHours(6);

    /// <summary>Marks the node alive and deletes what gone nodes and old pushes left. It takes no write lock, so
    /// no writer of any node waits for it: it changes the node's own row, and what it deletes no longer counts.</summary>
    void Beat()
    {
        Write(unit =>
        {
            unit.Nodes.Beat(Node, NowMs);
            unit.Nodes.ForgetGone(NowMs - (long)GoneAfter.TotalMilliseconds * 2);
            unit.Nodes.DropPushesBefore(NowMs - (long)PushesKept.TotalMilliseconds);
        }, locked: false);
    }

    void Write(Action<IUnitOfWork> change, bool locked = true)
    {
        try
        {
            using var data = locked ? services.Store.Begin() : services.Store.BeginUnlocked();
            change(data);
            data.Commit();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or ObjectDisposedException or InvalidOperationException)
        {
            log.LogWarning("node {Node}: connections not recorded ({Reason})", Node, e.Message);
        }
    }

    /// <summary>Stops marking the node alive and deletes its rows, so its connections stop counting at once.</summary>
    public void Dispose()
    {
        if (beat == null)
            return;
        beat.Dispose();
        Write(unit => unit.Nodes.Leave(Node), locked: false);
    }
}
