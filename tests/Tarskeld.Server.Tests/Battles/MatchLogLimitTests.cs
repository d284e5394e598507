/*
 * Checks the bounds on a match's stored log and on reply size, and how replays share and give up
 * the log they read. BattleAsync starts a server with the limits a test sets and brings one player
 * into a loaded battle; Big then supplies records of a chosen size to fill the log. The first two
 * tests look at the answers a client gets, the last two reach into the server's ReplayLogs and
 * Battles. A caller owns both the server and the player that BattleAsync returns and has to
 * dispose them.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Battles;
using Tarskeld.Server.Tests.Cycle;
using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Battles;

public class MatchLogLimitTests
{
    /// <summary>
    /// A move whose note holds padding characters, so its stored size is a little above padding.
    /// </summary>
    static JsonObject Big(string session, int order, int padding)
    {
        var record = SessionSteps.Action(session, order, "move");
        record["action"]!["note"] = new string('x', padding);
        return record;
    }

    static async Task<(TestServer Server, Player Ada, long Match, string Session)> BattleAsync(Action<LimitSettings> limits)
    {
        var server = await TestServer.StartAsync(o =>
        {
            o.Seeds = new FixedSeeds();
            limits(o.Limits);
        });
        var ada = await server.PlayerAsync("ada@example.com");
        var mission = await ada.PickAsync("ambush");
        var session = (await ada.CreateAsync(mission))["sessionID"]!.GetValue<string>();
        await ada.Client.RequestAsync("mission/player/loaded", "PUT", SessionBodies.Session(session));
        return (server, ada, mission.Id(), session);
    }

    /// <summary>
    /// The first case runs into the record count: three fit whatever their size. The second runs
    /// into the bytes: two records of just over 1,000 stay below 2,500, a third would go past
    /// 3,000.
    /// </summary>
    [Theory]
    [InlineData(3, 1_000_000, 3)]
    [InlineData(1_000, 2_500, 2)]
    public async Task A_record_past_the_matchs_bounds_is_refused_and_not_stored(int records, int bytes, int kept)
    {
        var (server, ada, match, session) = await BattleAsync(l => { l.MatchRecords = records; l.MatchLogBytes = bytes; });
        // Using declarations are disposed in reverse order, so the player's connection closes
        // before its server stops.
        await using var _ = server;
        await using var __ = ada;
        var codes = new List<long>();
        for (var i = 0; i < 5; i++)
        {
            var sequence = await ada.Client.SendAsync("mission/action", "PATCH", Big(session, i, 1_000));
            var ack = await ada.Client.NextPushAsync("ack");
            Assert.Equal(sequence, ack.Sequence);
            // Every record is acknowledged, a refused one too, and only then comes the response
            // with its code. It is awaited just for the refused records; the 204 entered for kept
            // ones is skipped by the assertion below.
            codes.Add(i < kept ? 204 : (await ada.Client.NextPushAsync("response")).Code);
        }
        var stored = (await ada.Client.RequestAsync($"game/match/{match}", "GET")).Body;

        Assert.Equal(kept, stored["actions"]!.AsArray().Count);
        Assert.All(codes.Skip(kept), code => Assert.Equal(413, code));
    }

    [Fact]
    public async Task A_reply_past_the_reply_limit_is_answered_with_an_error()
    {
        var (server, ada, match, session) = await BattleAsync(l => l.ReplyBytes = 60_000);
        await using var _ = server;
        await using var __ = ada;
        // Four records of 20,000 make a log of more than 80,000, past the 60,000 a reply may have,
        // though each one was accepted by itself.
        for (var i = 0; i < 4; i++)
            await ada.Client.SendQuietAsync("mission/action", "PATCH", Big(session, i, 20_000));

        var reply = await ada.Client.RequestAsync($"game/match/{match}", "GET");

        Assert.Equal(500, reply.Code);
        Assert.Contains("too large", reply.Response.Payload);
    }

    [Fact]
    public async Task Replays_of_one_match_share_its_records_until_the_log_changes()
    {
        var (server, ada, match, session) = await BattleAsync(_ => { });
        await using var _ = server;
        await using var __ = ada;
        await ada.Client.SendQuietAsync("mission/action", "PATCH", Big(session, 0, 10));
        var logs = server.Host.Services.ReplayLogs;

        ReplayLog first, second, third;
        using (var data = server.Host.Services.Store.BeginRead())
        {
            first = logs.Get(data.Actions, match);
            second = logs.Get(data.Actions, match);
        }
        await ada.Client.SendQuietAsync("mission/action", "PATCH", Big(session, 1, 10));
        // A new read is opened after the write, so that it sees the second record. The cached log
        // must then be replaced by another instance with two entries.
        using (var data = server.Host.Services.Store.BeginRead())
            third = logs.Get(data.Actions, match);

        Assert.Same(first, second);
        Assert.NotSame(first, third);
        Assert.Equal(2, JsonNode.Parse(third.Json.AsSpan())!.AsArray().Count);
    }

    [Fact]
    public async Task A_new_replay_ends_the_accounts_earlier_replay_and_what_it_held()
    {
        var (server, ada, match, session) = await BattleAsync(_ => { });
        await using var _ = server;
        await using var __ = ada;
        await ada.Client.SendQuietAsync("mission/action", "PATCH", Big(session, 0, 10));
        // Ada leaves the running battle first, so the match is finished business when it is
        // fetched and replayed.
        await ada.Client.SendQuietAsync("mission/player", "DELETE", SessionBodies.Session(session));
        var stored = (await ada.Client.RequestAsync($"game/match/{match}", "GET")).Body;
        var body = SessionBodies.Create(new JsonObject { ["mission"] = stored.DeepClone() }, ada.Gang, ada.Squad);
        body["historic"] = true;

        // The same body is posted twice by one account. The second session has to remove the first
        // and hold a replay of its own.
        var first = (await ada.Client.RequestAsync("mission", "POST", body)).Body["sessionID"]!.GetValue<string>();
        var second = (await ada.Client.RequestAsync("mission", "POST", body)).Body["sessionID"]!.GetValue<string>();

        var battles = server.Host.Services.Battles;
        Assert.Null(battles.Find(first));
        Assert.NotNull(battles.Find(second)!.Replay);
    }
}
