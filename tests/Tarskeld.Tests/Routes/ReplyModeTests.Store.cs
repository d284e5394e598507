/*
 * Checks the paths and bodies that the match, leaderboard, news, reward and player calls send, and
 * what good, failing and unreadable replies do. A test makes a call on its ScriptedRig and, where
 * the reply matters, answers it by hand. It then reads the callback's values or shared state such
 * as PlayerInfoManager.Info and RewardApi.Response. Active runs first where a held gang or player
 * record is needed.
 */
using System.Text.Json.Nodes;
using Engine;
using ZR.Util;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public partial class ReplyModeTests
{
    [Fact]
    public void Requests_carry_their_paths_and_bodies()
    {
        using var rig = new ScriptedRig();
        Active(rig);

        MatchApi.Get("");
        Assert.True(rig.Sent("game/match?"));
        LeaderboardsApi.GetLeaderboard(5, 42, 0, 20);
        Assert.True(rig.Sent("game/leaderboard/5?owner_id=42&offset=0&limit=20"));
        // The squad argument wins over the key in the fields: 9 goes in and 4 goes out.
        MatchApi.Pick(4, new Dictionary<string, object?> { ["squad_id"] = 9, ["template"] = "raid" });
        Assert.Equal("""{"template":"raid","squad_id":4}""", rig.Request("game/match/pick", "POST").payload);
        NewsApi.ClearNews(new AnnounceList { news = { new AnnounceData { id = 7 }, new AnnounceData { id = 3 }, new AnnounceData { id = 12 } } });
        Assert.Equal("""{"ids":[7,3,12]}""", rig.Request("news", "PUT").payload);
        // An empty list still sends a request, with an empty id array.
        NewsApi.ClearNews(new AnnounceList());
        Assert.Equal("""{"ids":[]}""", rig.Request("news", "PUT").payload);
    }

    [Fact]
    public void A_reward_check_that_fails_gives_an_unknown_state()
    {
        using var rig = new ScriptedRig();
        var got = new List<RewardResponse>();
        using var log = new LogCapture();

        RewardApi.CheckReward(got.Add);
        rig.Answer("game/reward", "GET", 500, "");

        var state = Assert.Single(got);
        // The callback gets a record even on failure; a wait of -1 sets it apart from a real wait
        // such as 600.
        Assert.Equal(-1, state.wait);
        Assert.Empty(state.boxes);
    }

    [Fact]
    public void A_collection_that_does_not_flag_the_gang_ignores_it()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        var got = new List<CollectRewardResponse>();

        RewardApi.CollectReward(1, got.Add);
        Assert.Equal("""{"choice":1}""", rig.Request("game/reward", "PUT").payload);
        // The embedded gang has currency 1, so the 120 checked below shows that update_gang
        // decides whether it is applied, while the reward is stored either way.
        rig.Answer("game/reward", "PUT", 200, """{"reward":{"wait":600,"favour":2},"gang":{"id":5,"currency":1},"update_gang":false}""");

        Assert.Equal(120, gang.currency);
        Assert.Equal(600, RewardApi.Response.wait);
        Assert.False(Assert.Single(got).update_gang);
    }

    [Fact]
    public void An_unreadable_player_record_keeps_the_held_one()
    {
        using var rig = new ScriptedRig();
        Active(rig);
        var held = PlayerInfoManager.Info;
        var calls = new List<SocketResult?>();
        using var log = new LogCapture();

        GameApi.Get(calls.Add);
        rig.Answer("game", "GET", 200, "{broken");

        // The server answered 200, so this code is made by the client when parsing fails.
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, Assert.Single(calls)?.code);
        Assert.Same(held, PlayerInfoManager.Info);
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_favour_spend_answered_with_another_balance_takes_the_reply()
    {
        using var rig = new ScriptedRig();
        Active(rig);
        GameApi.SpendPremium(5);
        // 40 - 5 would be 35; a reply of 3 shows that the balance is not worked out locally.
        rig.Answer("game/spend", "POST", 200, """{"balance":3}""");
        Assert.Equal(3, PlayerInfoManager.Info!.currency);
    }

    [Fact]
    public void The_match_list_reads_every_entry()
    {
        using var rig = new ScriptedRig();
        var got = new List<(SocketResult?, List<MatchInfo>)>();

        MatchApi.Get("limit=2", (e, l) => got.Add((e, l)));
        rig.Answer("game/match?limit=2", "GET", 200, """[{"id":4,"mission":"Raid","result":1,"updated":86400},{"id":2}]""");

        var (error, list) = Assert.Single(got);
        Assert.Null(error);
        // 86400 seconds is one day after the epoch. The second entry has only an id, so its
        // missing keys fall back to empty text, 0 and the epoch date.
        Assert.Equal(new[] { (4, "Raid", 1, "1970-1-2"), (2, "", 0, "1970-1-1") }, list.Select(m => (m.id, m.mission, m.result, m.GetUpdated())));
    }

    /// <summary>
    /// The first payload is valid JSON but an object, where the list needs an array.
    /// </summary>
    [Theory]
    [InlineData("""{"id":4}""")]
    // only 204 means no content: a 200 without a body is a reply that cannot be read
    [InlineData("")]
    public void An_unreadable_match_list_gives_a_local_failure_and_an_empty_list(string payload)
    {
        using var rig = new ScriptedRig();
        var got = new List<(SocketResult?, List<MatchInfo>)>();
        using var log = new LogCapture();

        MatchApi.Get("", (e, l) => got.Add((e, l)));
        rig.Answer("game/match?", "GET", 200, payload);

        var (error, list) = Assert.Single(got);
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, error?.code);
        Assert.Empty(list);
    }
}
