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
        var ada = table[0];
        await using var nodeB = await StartNodeBAsync(table, storage);
        await using var onB = await MoveToAsync(nodeB, table[1]);

        const int count = 40;
        for (var order = 0; order < count; order++)
            await table.SendAsync(ada, "mission/action", "PATCH", table.Action(order, 1, order % 4 == 3 ? "finish" : "move"));

        var orders = new List<long>();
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

    [PostgresFact]
    public async Task Records_both_players_send_at_once_through_two_nodes_are_numbered_once_each_and_reach_the_other_in_that_order()
    {
        var storage = PostgresCluster.Shared!.CreateDatabase("relay-both");
        await using var table = await Table.OpenAsync(2, configure: o => o.Storage = storage);
        var onA = table[0].Client;
        await using var nodeB = await StartNodeBAsync(table, storage);
        await using var onB = await MoveToAsync(nodeB, table[1]);

        const int each = 30;
        // both send without waiting for acks, each through its own node: the session's writes on the two nodes
        // must follow each other for the numbering, and the relays must leave in that order
        var fromA = Task.Run(() => SendActionsAsync(onA, table, each));
        var fromB = Task.Run(() => SendActionsAsync(onB, table, each));
        var seenOnA = Task.Run(() => ReadOrdersAsync(onA, each));
        var seenOnB = Task.Run(() => ReadOrdersAsync(onB, each));
        var all = Task.WhenAll(fromA, fromB, seenOnA, seenOnB);
        Assert.Same(all, await Task.WhenAny(all, Task.Delay(WaitBound.Time)));
        await all;

        var (ordersOnA, ordersOnB) = (seenOnA.Result, seenOnB.Result);
        Assert.Equal(ordersOnA.Order(), ordersOnA);
        Assert.Equal(ordersOnB.Order(), ordersOnB);
        Assert.Equal(Enumerable.Range(0, 2 * each).Select(i => (long)i), ordersOnA.Concat(ordersOnB).Order());
    }

    [PostgresFact]
    public async Task Records_reach_a_player_on_its_new_node_while_the_old_node_still_counts_its_connection()
    {
        var storage = PostgresCluster.Shared!.CreateDatabase("relay-moved");
        await using var table = await Table.OpenAsync(2, configure: o => o.Storage = storage);
        var ada = table[0];
        await using var nodeB = await StartNodeBAsync(table, storage);
        // the first connection stays open, as one whose network went away without a word
        await using var onB = await ConnectToAsync(nodeB, table[1]);

        const int count = 4;
        for (var order = 0; order < count; order++)
            await table.SendAsync(ada, "mission/action", "PATCH", table.Action(order, 1, "move"));

        var read = ReadOrdersAsync(onB, count);
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(WaitBound.Time)));
        Assert.Equal(Enumerable.Range(0, count).Select(i => (long)i), await read);
    }

    static async Task SendActionsAsync(GameClient client, Table table, int count)
    {
        for (var i = 0; i < count; i++)
            await client.SendAsync("mission/action", "PATCH", table.Action(i, 1, "move"));
    }

    /// <summary>The server's order numbers of the records relayed to the client, as they arrive.</summary>
    static async Task<List<long>> ReadOrdersAsync(GameClient client, int count)
    {
        var orders = new List<long>();
        while (orders.Count < count)
        {
            var envelope = await client.ReceiveAsync();
            if (envelope.Type == "mission/action")
                orders.Add(envelope.Payload().Int("order"));
        }
        return orders;
    }

    /// <summary>A second node on the table's database, in the test's process.</summary>
    static async Task<ServerHost> StartNodeBAsync(Table table, string storage)
    {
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
        return await ServerHost.StartAsync(options);
    }

    /// <summary>The player carries on through the node: its connection to the first is dropped.</summary>
    static async Task<GameClient> MoveToAsync(ServerHost node, Player player)
    {
        player.Client.Abort();
        return await ConnectToAsync(node, player);
    }

    /// <summary>A new connection of the player to the node, once its verify is done: "connected" goes out before
    /// the records after its last report are sent again from the stored log, so a record relayed meanwhile comes
    /// twice under one id (the client drops the second). A request's answer comes after them all.</summary>
    static async Task<GameClient> ConnectToAsync(ServerHost node, Player player)
    {
        var client = await GameClient.ConnectAsync(node.WebSocketUri, player.Client.Token, player.Client.PlayerId,
            player.Client.NextSequence, player.Client.SeenIds);
        await client.DrainAsync();
        return client;
    }
}
