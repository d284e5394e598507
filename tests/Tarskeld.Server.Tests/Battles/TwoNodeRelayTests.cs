/*
 * Plays one two-player battle across two server hosts that share a PostgreSQL database: the first
 * player sends forty action records to the host that opened the table, and the second reads them
 * from the other host. The second host is started with the first one's storage, content source and
 * clock. The second player's old connection is aborted, and the new one continues with its token,
 * player id, next sequence and seen ids.
 */
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

/// <summary>The records of a battle whose players are connected to two nodes of one PostgreSQL database.</summary>
public sealed class TwoNodeRelayTests
{
    [PostgresFact]
    public async Task Records_sent_to_one_node_reach_a_player_on_the_other_once_each_in_the_servers_order()
    {
        var storage = PostgresCluster.Shared!.CreateDatabase("relay");
        await using var table = await Table.OpenAsync(2, configure: o => o.Storage = storage);
        var (ada, bea) = (table[0], table[1]);
        var folder = Path.Combine(table.Server.Folder, "node-b");
        var options = new ServerOptions
        {
            Port = 0,
            DataFolder = folder,
            ContentRoot = Path.Combine(folder, "content"),
            ContentSource = table.Server.Host.Services.Options.ContentSource,
            Clock = table.Server.Clock,
            Storage = storage,
            Seeds = new FixedSeeds(),
        };
        options.Accounts.Pbkdf2Iterations = 1000;
        await using var nodeB = await ServerHost.StartAsync(options);
        // bea carries on through node B
        bea.Client.Abort();
        await using var onB = await GameClient.ConnectAsync(nodeB.WebSocketUri, bea.Client.Token, bea.Client.PlayerId,
            bea.Client.NextSequence, bea.Client.SeenIds);

        const int count = 40;
        // Orders 3, 7, 11 and so on up to 39 go out as "finish" and the rest as "move", so ten of
        // the forty records are finishes.
        for (var order = 0; order < count; order++)
            await table.SendAsync(ada, "mission/action", "PATCH", table.Action(order, 1, order % 4 == 3 ? "finish" : "move"));

        var orders = new List<long>();
        // WhenAny returns whichever task ends first. The delay is a plain Task, so the pattern
        // below matches nothing but a reader that got its forty records; on a timeout the message
        // lists the orders seen so far.
        var waited = await Task.WhenAny(ReadRecordsAsync(), Task.Delay(WaitBound.Time));
        Assert.True(waited is Task<bool> { Result: true }, $"records seen on node B: {string.Join(",", orders)}");
        Assert.Equal(Enumerable.Range(0, count).Select(i => (long)i), orders);
        Assert.DoesNotContain(onB.Dropped, e => e.Type == "mission/action");

        async Task<bool> ReadRecordsAsync()
        {
            while (orders.Count < count)
            {
                var envelope = await onB.ReceiveAsync();
                if (envelope.Type == "mission/action")
                    orders.Add(envelope.Payload().Int("order"));
            }
            return true;
        }
    }
}
