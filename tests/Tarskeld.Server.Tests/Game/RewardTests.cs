/*
 * Checks the daily reward, with and without the guild reward feature, and the news list. GET on
 * game/reward tells the wait and the favour on offer, and PUT with a choice collects it. The tests
 * move the server's clock forward instead of waiting, so the order of claims and advances decides
 * each expected value.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Game;

public class RewardTests
{
    /// <summary>
    /// A single bit of Features: one test sets it alone, the other clears just this bit and leaves
    /// the rest as configured.
    /// </summary>
    const int GuilderReward = 64;

    static JsonObject Choice(int choice) => new() { ["choice"] = choice };

    [Fact]
    public async Task The_guild_reward_opens_a_box_a_day_in_a_row_and_starts_again_after_a_missed_day()
    {
        await using var server = await TestServer.StartAsync(o => o.Features = GuilderReward);
        await using var client = await server.ConnectAsync();
        var gang = await client.StartAsync();

        var fresh = (await client.RequestAsync("game/reward", "GET")).Body;
        Assert.Equal((0, 1, 7), (fresh.Int("wait"), fresh.Int("favour"), fresh["boxes"]!.AsArray().Count));
        // On the first day box 0 is open and box 1 is not. The refusal does not use up the day, as
        // the claim that follows succeeds.
        Assert.Equal(422, (await client.RequestAsync("game/reward", "PUT", Choice(1))).Code);
        var first = (await client.RequestAsync("game/reward", "PUT", Choice(0))).Body;
        Assert.True(first["update_gang"]!.GetValue<bool>());
        // The first box adds 200 credits to the gang's 1000, which is why this reply carries the
        // gang.
        Assert.Equal(1200, first["gang"]!.Int("currency"));
        // The wait is in minutes: 1200 of them are the 20 hours by which the clock is advanced
        // below.
        Assert.Equal(20 * 60, first["reward"]!.Int("wait"));
        Assert.Equal(423, (await client.RequestAsync("game/reward", "PUT", Choice(0))).Code);

        // Exactly the length of the wait, so the next claim must already be open at the boundary.
        server.Clock.Advance(TimeSpan.FromHours(20));
        Assert.Equal(2, (await client.RequestAsync("game/reward", "GET")).Body.Int("favour"));
        var second = (await client.RequestAsync("game/reward", "PUT", Choice(1))).Body;
        // The second box pays the account, 100 + 2 favour, so the gang needs no update.
        Assert.Equal(102, second["game"]!.Int("currency"));
        Assert.False(second["update_gang"]!.GetValue<bool>());

        // 49 hours after the second claim the row is broken and the favour on offer falls back to
        // 1.
        server.Clock.Advance(TimeSpan.FromHours(49));
        Assert.Equal(1, (await client.RequestAsync("game/reward", "GET")).Body.Int("favour"));
        Assert.Equal(1200, (await client.GetGangAsync(gang.Id())).Int("currency"));
    }

    [Fact]
    public async Task Without_the_guild_reward_a_day_brings_a_fixed_favour_and_no_boxes()
    {
        await using var server = await TestServer.StartAsync(o => o.Features &= ~GuilderReward);
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var state = (await client.RequestAsync("game/reward", "GET")).Body;
        var collected = (await client.RequestAsync("game/reward", "PUT", Choice(0))).Body;

        Assert.Equal((0, 5), (state.Int("wait"), state.Int("favour")));
        Assert.Empty(state["boxes"]!.AsArray());
        // The fixed 5 favour on top of the starting 100, checked in the reply and again in the
        // stored record.
        Assert.Equal(105, collected["game"]!.Int("currency"));
        Assert.Equal(105, (await client.GetGameAsync()).Int("currency"));
    }

    [Fact]
    public async Task News_come_until_they_are_marked_seen()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.ConnectAsync();
        await client.RegisterAsync();

        var news = (await client.RequestAsync("news", "GET")).Body["news"]!.AsArray();
        var id = Assert.Single(news)!.Id();
        // 99 is sent along with the listed id and does not make the request fail, whereas an id
        // that is not a number answers 400.
        Assert.Equal(204, (await client.RequestAsync("news", "PUT", new JsonObject { ["ids"] = new JsonArray(id, 99) })).Code);
        Assert.Equal(400, (await client.RequestAsync("news", "PUT", new JsonObject { ["ids"] = new JsonArray("x") })).Code);

        Assert.Empty((await client.RequestAsync("news", "GET")).Body["news"]!.AsArray());
        // Seen marks belong to the account: a second player still gets the item that the first has
        // marked.
        await using var other = await server.ConnectAsync();
        await other.RegisterAsync("bea@example.com");
        Assert.Single((await other.RequestAsync("news", "GET")).Body["news"]!.AsArray());
    }
}
