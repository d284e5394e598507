using Microsoft.Extensions.Logging;
using Npgsql;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Battles;

/// <summary>On a PostgreSQL database several nodes share: hands the battle pushes stored for players connected
/// to this node to their queues. A session's writes store their pushes in their own transaction and notify the
/// nodes (LISTEN/NOTIFY), naming the players; the node connected to a player takes (deletes) its rows, oldest
/// first, so each push goes out once and in the order the writes committed. A slow poll catches a notice missed
/// while the listening connection was being opened again. It also hears the sign-outs of the other nodes (a
/// password change ends the account's other sessions on every node).</summary>
public sealed class SharedPushes : IDisposable
{
    const string Channel = "tarskeld_pushes";
    const string SignOuts = "tarskeld_signout";
    static readonly TimeSpan PollEvery = TimeSpan.FromSeconds(5);

    readonly ServerServices services;
    readonly PostgresStore? store;
    readonly ILogger log;
    readonly object taking = new();
    readonly Thread? listener;
    volatile bool stopping;

    public SharedPushes(ServerServices services)
    {
        this.services = services;
        log = services.LoggerFactory.CreateLogger<SharedPushes>();
        store = services.Store as PostgresStore;
        if (store == null)
            return;
        listener = new Thread(Listen) { IsBackground = true, Name = "battle pushes" };
        listener.Start();
    }

    /// <summary>Takes the pushes stored for the player into its queue.</summary>
    public void Take(PlayerSession player)
    {
        if (services.Store.Shared)
            Take([player]);
    }

    /// <summary>Takes the pushes stored for the players into their queues, oldest first.</summary>
    public void Take(IReadOnlyCollection<PlayerSession> players)
    {
        if (players.Count == 0)
            return;
        lock (taking)
        {
            var taken = new List<(PlayerSession Player, List<StoredPush> Pushes)>();
            using (var data = services.Store.BeginUnlocked())
            {
                foreach (var player in players)
                    taken.Add((player, data.Nodes.TakePushes(player.PlayerId, services.Nodes.Node)));
                data.Commit();
            }
            foreach (var (player, pushes) in taken)
            {
                foreach (var push in pushes)
                    player.Pushes.Add(push.AsEnvelope());
            }
        }
    }

    /// <summary>The connected players a notice names (all of them for an empty one).</summary>
    void TakeFor(string? named)
    {
        var connected = services.Hub.ConnectedPlayers();
        if (!string.IsNullOrEmpty(named))
        {
            var names = named.Split(',').ToHashSet(StringComparer.Ordinal);
            connected = [.. connected.Where(p => names.Contains(p.PlayerId))];
        }
        Take(connected);
    }

    /// <summary>The notice of a sign-out: the node that made it, the account and the player it keeps.</summary>
    public static string SignOutNotice(string node, long account, string? keepPlayerId) =>
        $"{node}|{account.ToString(System.Globalization.CultureInfo.InvariantCulture)}|{keepPlayerId}";

    /// <summary>Closes this node's connections of a sign-out another node made (that node closed its own).</summary>
    void SignOut(string notice)
    {
        var parts = notice.Split('|', 3);
        if (parts.Length != 3 || parts[0] == services.Nodes.Node || !long.TryParse(parts[1],
                System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var account))
            return;
        services.Hub.EndOtherSessions(account, parts[2].Length == 0 ? null : parts[2]);
    }

    void Listen()
    {
        while (!stopping)
        {
            try
            {
                using var connection = store!.OpenListener();
                var notices = new Queue<string>();
                var signOuts = new Queue<string>();
                connection.Notification += (_, e) => (e.Channel == SignOuts ? signOuts : notices).Enqueue(e.Payload);
                using (var command = new NpgsqlCommand($"LISTEN {Channel}; LISTEN {SignOuts};", connection))
                    command.ExecuteNonQuery();
                TakeFor(null);
                var polled = DateTime.UtcNow;
                while (!stopping)
                {
                    connection.Wait(TimeSpan.FromSeconds(1));
                    // notices arrive on this thread, during the wait
                    while (signOuts.TryDequeue(out var signOut))
                        SignOut(signOut);
                    while (notices.TryDequeue(out var named))
                        TakeFor(named);
                    if (DateTime.UtcNow - polled >= PollEvery)
                    {
                        TakeFor(null);
                        polled = DateTime.UtcNow;
                    }
                }
            }
            catch (Exception e) when (!stopping)
            {
                log.LogWarning("battle pushes: listening failed, again in a second ({Reason})", e.Message);
                Thread.Sleep(1000);
            }
            catch (Exception)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        stopping = true;
        listener?.Join(TimeSpan.FromSeconds(5));
    }
}

static class StoredPushes
{
    /// <summary>A stored push as the envelope its player's queue sends.</summary>
    public static Envelope AsEnvelope(this StoredPush push) => new()
    {
        Type = push.Type,
        Method = push.Method,
        Code = 200,
        Sequence = 0,
        MessageId = push.MessageId,
        Payload = push.Payload,
    };
}
