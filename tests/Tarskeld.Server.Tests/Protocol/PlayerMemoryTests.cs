/*
 * Closes real connections and checks which player sessions the server's hub still holds. The first
 * test lets five players come and go and expects the session count to reach zero, while the second
 * cuts one side of a running battle and expects that player's session to remain. The server
 * notices a close in its own time, so both poll for the change before asserting.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Battles;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>A player whose last connection closed leaves memory (what a re-sent request needs stays stored:
/// see the re-send tests); one a running battle speaks to stays.</summary>
public class PlayerMemoryTests
{
    static readonly JsonObject SpendTen = new() { ["amount"] = 10 };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Players_that_read_wrote_and_left_keep_no_session_in_memory(bool signedIn)
    {
        await using var server = await TestServer.StartAsync();
        var hub = server.Host.Services.Hub;
        var ids = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // Disposed at the end of each pass, so the five connections are closed one after
            // another and none is open when the polling starts.
            await using var client = await server.ConnectAsync();
            if (signedIn)
            {
                await client.RegisterAsync($"player{i}@example.com");
                await client.RequestAsync("game/spend", "POST", SpendTen);
            }
            await client.RequestAsync("game", "GET");
            ids.Add(client.PlayerId);
        }

        await Eventually.TrueAsync(() => hub.SessionCount == 0, "every player to leave memory");
        Assert.All(ids, id => Assert.Null(hub.InMemory(id)));
    }

    [Fact]
    public async Task A_player_away_from_a_running_battle_stays_in_memory_for_its_pushes()
    {
        await using var table = await Table.OpenAsync(2);
        var bea = table[1];
        var hub = table.Server.Host.Services.Hub;
        bea.Client.Abort();
        await Eventually.TrueAsync(() => hub.ConnectionCount == 1, "the away player's connection to close");
        // A lower connection count does not show that the battle knows of the loss. Waiting for
        // the participant to be marked away makes the lookup below test the settled state.
        await SessionLifeTests.WaitUntilAsync(() =>
            table.Server.Host.Services.Battles.Find(table.Session)!.Participants[1].Connected == false);

        var away = hub.InMemory(bea.Client.PlayerId);
        Assert.NotNull(away);

    }
}
