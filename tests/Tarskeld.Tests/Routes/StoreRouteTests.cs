/*
 * Exercises the reward, news, leaderboard and purchase calls through a RouteRig and checks both
 * what the callback receives and what the client keeps afterwards. rig.Wait returns what the call
 * passes to its callback: a record, an error, or an error with a result. Client state is read from
 * RewardApi.Response, GameApi.ActiveGang and PlayerInfoManager.Info, and the reward test also
 * compares it with the server's own data. Tests that need a gang call Found first.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class StoreRouteTests
{
    [Fact]
    public void The_reward_state_is_held_and_a_collection_applies_what_it_flags()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();

        var state = rig.Wait<RewardResponse>(cb => RewardApi.CheckReward(cb), "check");
        Assert.Same(state, RewardApi.Response);
        // A wait of 0 here goes with the collection below succeeding at once.
        Assert.Equal(0, state.wait);

        var collected = rig.Wait<CollectRewardResponse>(cb => RewardApi.CollectReward(0, cb), "collect");

        Assert.True(collected.update_game || collected.update_gang);
        // The reply's reward replaces the held state, and its wait above 0 is why a second
        // collection straight away is refused in the next test.
        Assert.Same(collected.reward, RewardApi.Response);
        Assert.True(RewardApi.Response.wait > 0);
        // The active gang must still be the same object after the collection, so references taken
        // earlier stay valid, while its text must match the server's.
        Assert.Same(gang, GameApi.ActiveGang);
        Assert.Equal(rig.ServerGangText(), rig.ClientGangText());
        var favour = (int)rig.Raw("game")!["currency"]!;
        Assert.Equal(favour, PlayerInfoManager.Info!.currency);
    }

    [Fact]
    public void A_refused_collection_calls_back_with_an_empty_record_and_unknown_state()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        Assert.NotNull(rig.Wait<CollectRewardResponse>(cb => RewardApi.CollectReward(0, cb), "first"));
        // The baselines below are taken after settling, so a difference found later comes from the
        // second collection alone.
        rig.Settle();
        var info = PlayerInfoManager.Info;
        var before = rig.ClientGangText();
        using var log = new LogCapture();

        var again = rig.Wait<CollectRewardResponse>(cb => RewardApi.CollectReward(0, cb), "again");

        Assert.False(again.update_game || again.update_gang);
        Assert.Null(again.reward);
        // The refusal replaces the held state with one whose wait is -1 and whose boxes are empty,
        // so it cannot be taken for a ready reward with wait 0. Player info and gang stay as they
        // were.
        Assert.Equal(-1, RewardApi.Response.wait);
        Assert.Empty(RewardApi.Response.boxes);
        Assert.Same(info, PlayerInfoManager.Info);
        Assert.Equal(before, rig.ClientGangText());
        Assert.Contains(log.Errors, l => l.Contains("423", StringComparison.Ordinal));
    }

    [Fact]
    public void News_are_fetched_and_cleared_once_seen()
    {
        using var rig = new RouteRig();
        var (error, news) = rig.Wait<AnnounceList>(cb => NewsApi.FetchNews(cb), "news");
        Assert.Null(error);
        Assert.Contains(news.news, n => n.id == 1 && n.title == "Welcome to Tarskeld");

        // Clearing takes no callback, so the second fetch is what shows that it worked.
        NewsApi.ClearNews(news);
        var (again, left) = rig.Wait<AnnounceList>(cb => NewsApi.FetchNews(cb), "news again");

        Assert.Null(again);
        Assert.Empty(left.news);
    }

    [Fact]
    public void A_gangs_boards_and_one_page_of_a_board_are_read()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();

        var (error, subscriptions) = rig.Wait<LeaderboardSubscriptions>(cb => LeaderboardsApi.GetSubscriptions(gang.id, cb), "boards");
        Assert.Null(error);
        var board = subscriptions.subscriptions[0];
        Assert.True(board.leaderboard > 0);
        Assert.NotEmpty(board.name);

        var (pageError, text) = rig.Wait<string>(cb => LeaderboardsApi.GetLeaderboard(board.leaderboard, gang.id, 0, 20, cb), "page");

        Assert.Null(pageError);
        var page = JsonNode.Parse(text)!;
        Assert.IsType<JsonObject>(page["leaderboard"]);
        // The leaderboard object holds arrays of rows under its keys, flattened here into one
        // sequence. The nullable cast lets a row without a highlight count as not highlighted
        // instead of throwing; at least one row must be highlighted.
        Assert.Contains(((JsonObject)page["leaderboard"]!).SelectMany(r => r.Value!.AsArray()), row => (bool?)row!["highlight"] == true);
    }

    [Fact]
    public void Boards_of_a_gang_that_is_not_the_players_give_the_error_and_an_empty_record()
    {
        using var rig = new RouteRig();
        var gang = rig.Found();
        using var log = new LogCapture();

        var (error, subscriptions) = rig.Wait<LeaderboardSubscriptions>(cb => LeaderboardsApi.GetSubscriptions(gang.id + 500, cb), "boards");

        // The callback still gets a usable record beside the error, so a caller can read the empty
        // list without a null check.
        Assert.NotNull(error);
        Assert.Empty(subscriptions.subscriptions);
    }

    [Fact]
    public void A_bought_slot_sets_the_favour_from_the_reply()
    {
        using var rig = new RouteRig();
        rig.Settle();
        var (error, products) = rig.Wait<ProductsResponse?>(cb => PurchasesApi.GetProducts(cb), "products");
        Assert.Null(error);
        var slot = products!.products.Single(p => p.name == "slot");

        Assert.Null(rig.Wait(cb => PurchasesApi.PurchasePremium(new PurchaseRequest { product_id = "slot" }, cb), "buy"));

        // Favour starts at 100 and is checked before settling, so it has to be right as soon as
        // the purchase calls back. The slot count is checked only after settling.
        Assert.Equal(100 - slot.premiumcost, PlayerInfoManager.Info!.currency);
        rig.Settle();
        Assert.Equal(3, PlayerInfoManager.Info!.slots);
    }

    [Fact]
    public void A_purchase_short_of_favour_answers_403_unlogged_and_keeps_the_favour()
    {
        using var rig = new RouteRig();
        rig.Settle();
        // Spending 90 of the 100 leaves 10, less than a slot costs. The log capture starts
        // afterwards, so it covers only the refused purchase.
        Assert.Null(rig.Wait(cb => GameApi.SpendPremium(90, cb), "spend most"));
        using var log = new LogCapture();

        var error = rig.Wait(cb => PurchasesApi.PurchasePremium(new PurchaseRequest { product_id = "slot" }, cb), "buy");

        Assert.Equal(403, error?.code);
        Assert.Equal(10, PlayerInfoManager.Info!.currency);
        // Unlike the refused reward collection, which logs its 423, this refusal reaches the
        // caller only through the returned error.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Codes can share a message: 400 and 403 both give nofate, and 402 and 500 both give
    /// servererror, while 401 and the negative code -1001 have their own.
    /// </summary>
    [Theory]
    [InlineData(-1001L, "t.fate.dialog.noconnection")]
    [InlineData(400L, "t.fate.dialog.nofate")]
    [InlineData(401L, "t.fate.dialog.auth")]
    [InlineData(402L, "t.fate.dialog.servererror")]
    [InlineData(403L, "t.fate.dialog.nofate")]
    [InlineData(500L, "t.fate.dialog.servererror")]
    public void Purchase_errors_pick_their_message(long code, string key) => Assert.Equal(key, PurchasesApi.ErrorKey(code));
}
