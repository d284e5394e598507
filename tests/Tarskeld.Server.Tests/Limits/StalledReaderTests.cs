using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Limits;

/// <summary>A client on a real socket that stops reading while pushes are on their way to it: it holds up
/// neither its player's next connection nor anyone else, and a reader that goes on takes everything queued.</summary>
public class StalledReaderTests
{
    const int PushCount = 40;

    /// <summary>A send time far past the test's wait bound: only giving up a stalled send early lets these pass.</summary>
    static Task<TestServer> StartAsync() => TestServer.StartAsync(o =>
    {
        o.Limits.SendTimeoutSeconds = 3600;
        o.Limits.PushQueueBytes = 256 * 1024 * 1024;
    });

    /// <summary>Pushes of about a megabyte each, far more than the socket's buffers take.</summary>
    static List<string> QueuePushes(TestServer server, string playerId)
    {
        var outbox = server.Host.Services.Hub.InMemory(playerId)!.Pushes;
        var pad = new string('x', 1024 * 1024);
        var ids = new List<string>();
        for (var i = 0; i < PushCount; i++)
        {
            var push = Pushes.Make("mission/action", "PATCH", new JsonObject { ["n"] = i, ["pad"] = pad }, null);
            ids.Add(push.MessageId!);
            outbox.Add(push);
        }
        return ids;
    }

    static GameConnection ConnectionOf(TestServer server, string playerId) =>
        server.Host.Services.Hub.InMemory(playerId)!.Connection!;

    /// <summary>Waits until a send to the connection is stuck: its client takes nothing more.</summary>
    static Task StalledAsync(GameConnection connection) =>
        Eventually.TrueAsync(() => connection.SendWaitingSeconds > 1, "a push waiting on the stalled socket");

    /// <summary>The pushes still queued for the player (what went into a dead socket's buffers is gone with it).</summary>
    static List<string> Queued(TestServer server, string playerId, List<string> ids) =>
        ids.Skip(ids.Count - server.Host.Services.Hub.InMemory(playerId)!.Pushes.Count).ToList();

    /// <summary>Reads until every push arrived and checks they came in the order they were queued.</summary>
    static async Task ReadPushesAsync(GameClient client, List<string> ids)
    {
        var seen = new List<string>();
        foreach (var pushed in client.Received.Where(e => e.Type == "mission/action"))
            seen.Add(pushed.MessageId!);
        while (seen.Count < ids.Count)
        {
            var next = await client.ReceiveAsync();
            if (next.Type == "mission/action")
                seen.Add(next.MessageId!);
        }
        Assert.Equal(ids, seen);
    }

    [Fact]
    public async Task A_returning_device_is_answered_at_once_and_gets_every_push_its_stalled_connection_did_not_take()
    {
        await using var server = await StartAsync();
        var first = await server.ConnectAsync();
        await first.RegisterAsync();
        var ids = QueuePushes(server, first.PlayerId);
        // the first connection reads nothing more: a push waits on its socket
        await StalledAsync(ConnectionOf(server, first.PlayerId));
        var queued = Queued(server, first.PlayerId, ids);
        Assert.NotEmpty(queued);

        await using var second = await server.ReconnectAsync(first);
        var answer = await second.ReadExchangeAfterOthersAsync(await second.SendAsync("game", "GET", ""));

        Assert.Equal(200, answer.Code);
        await ReadPushesAsync(second, queued);
        Assert.Contains(server.Logs.Lines, l => l.Contains("replaced while its client stopped reading"));
        await first.DisposeAsync();
    }

    [Fact]
    public async Task A_connection_that_stops_reading_while_its_pushes_are_flushed_on_return_does_not_hold_up_the_next_one()
    {
        await using var server = await StartAsync();
        var away = await server.ConnectAsync();
        await away.RegisterAsync();
        var ids = QueuePushes(server, away.PlayerId);
        await StalledAsync(ConnectionOf(server, away.PlayerId));
        // the network goes: the pushes stay queued for the player's return
        away.Abort();
        await Eventually.TrueAsync(() => server.Host.Services.Hub.InMemory(away.PlayerId)!.Connection == null, "the drop noticed");

        // its return reads the verify's answer, then nothing: the flush of its pushes stalls while it holds the player
        var first = await server.ReconnectAsync(away);
        await StalledAsync(ConnectionOf(server, first.PlayerId));
        var queued = Queued(server, first.PlayerId, ids);
        Assert.NotEmpty(queued);
        await using var second = await server.ReconnectAsync(first);
        var answer = await second.ReadExchangeAfterOthersAsync(await second.SendAsync("game", "GET", ""));

        Assert.Equal(200, answer.Code);
        await ReadPushesAsync(second, queued);
        await first.DisposeAsync();
    }

    [Fact]
    public async Task While_one_player_stops_reading_others_are_answered_and_once_it_reads_again_it_gets_everything_in_order()
    {
        await using var server = await StartAsync();
        await using var slow = await server.ConnectAsync();
        await slow.RegisterAsync();
        await using var other = await server.ConnectAsync();
        await other.RegisterAsync("bea@example.com");
        var ids = QueuePushes(server, slow.PlayerId);
        var stalled = ConnectionOf(server, slow.PlayerId);
        await StalledAsync(stalled);
        var asked = await slow.SendAsync("game", "GET", "");

        for (var i = 0; i < 5; i++)
            Assert.Equal(200, (await other.RequestAsync("game", "GET")).Code);

        // reading again: the pushes come in order, and the request's answer
        await ReadPushesAsync(slow, ids);
        while (!slow.Received.Any(e => e.Type == "response" && e.Sequence == asked))
            await slow.ReceiveAsync();
        Assert.Equal(200, slow.Received.Single(e => e.Type == "response" && e.Sequence == asked).Code);
        Assert.Same(stalled, ConnectionOf(server, slow.PlayerId));
        Assert.Empty(slow.Dropped);
    }
}
