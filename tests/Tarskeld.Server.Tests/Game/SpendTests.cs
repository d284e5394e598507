/*
 * Checks game/spend, which takes favour from the account's balance: the boundary cases, malformed
 * amounts, and spends racing on two connections. Each test reads the balance back through
 * GetGameAsync, so a refusal must also leave the stored value alone.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class SpendTests
{
    /// <summary>
    /// Columns are the starting balance, the amount and the balance afterwards. Spending all 100 is
    /// allowed and leaves 0, while 101 is refused and leaves 100.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 100)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 30, 70)]
    [InlineData(100, 101, 100)]
    [InlineData(0, 1, 0)]
    public async Task Spending_pays_from_the_balance_or_answers_405(int start, int amount, int after)
    {
        await using var server = await TestServer.StartAsync(o => o.NewPlayer.Currency = start);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var reply = await client.RequestAsync("game/spend", "POST", new JsonObject { ["amount"] = amount });

        if (amount <= start)
        {
            Assert.Equal(200, reply.Code);
            Assert.Equal(after, reply.Body["balance"]!.GetValue<int>());
        }
        else
            Assert.Equal(405, reply.Code);
        Assert.Equal(after, (await client.GetGameAsync())["currency"]!.GetValue<int>());
    }

    /// <summary>
    /// Covers zero, a negative, a fraction, a number in quotes, a value too large for an int, and a
    /// missing amount.
    /// </summary>
    [Theory]
    [InlineData("{\"amount\":0}")]
    [InlineData("{\"amount\":-50}")]
    [InlineData("{\"amount\":2.5}")]
    [InlineData("{\"amount\":\"10\"}")]
    [InlineData("{\"amount\":99999999999}")]
    [InlineData("{}")]
    public async Task Amounts_that_are_not_above_zero_whole_numbers_are_refused(string body)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var sequence = await client.SendAsync("game/spend", "POST", body);

        Assert.Equal(400, (await client.ReadExchangeAsync(sequence)).Code);
        Assert.Equal(100, (await client.GetGameAsync())["currency"]!.GetValue<int>());
    }

    [Fact]
    public async Task Spends_from_two_connections_of_one_account_never_overdraw()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.ConnectAsync();
        var token = await first.RegisterAsync();
        await using var second = await server.ConnectAsync(token);

        // All six requests go out before any reply is read, so the server may have several in hand
        // at once.
        var sent = new List<(GameClient Client, int Sequence)>();
        for (var i = 0; i < 6; i++)
        {
            // Even turns use the first connection and odd turns the second, three requests each.
            var client = i % 2 == 0 ? first : second;
            sent.Add((client, await client.SendAsync("game/spend", "POST", new JsonObject { ["amount"] = 30 })));
        }
        var codes = new List<long>();
        foreach (var (client, sequence) in sent)
            codes.Add((await client.ReadExchangeAsync(sequence)).Code);

        // 100 covers three spends of 30 and leaves 10. Which three succeed depends on timing, so
        // just the numbers of each code are compared.
        Assert.Equal(3, codes.Count(c => c == 200));
        Assert.Equal(3, codes.Count(c => c == 405));
        Assert.Equal(10, (await first.GetGameAsync())["currency"]!.GetValue<int>());
    }
}
