/*
 * Checks how the rating prompt's two stored settings, the win count and the flag that allows
 * asking, react to the player's answer, and that no dialog opens when no store entry fits the
 * platform.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The store-rating prompt's counting and answers.</summary>
public class RateRequestTests
{
    /// <summary>
    /// Starting from five wins, Rated and Declined clear the flag and leave the count, Later keeps
    /// the flag and resets the count, and Closed changes neither.
    /// </summary>
    [Theory]
    [InlineData(RateRequest.Result.Rated, 0, 5)]
    [InlineData(RateRequest.Result.Declined, 0, 5)]
    [InlineData(RateRequest.Result.Later, 1, 0)]
    [InlineData(RateRequest.Result.Closed, 1, 5)]
    public void An_answer_stops_the_prompt_or_restarts_the_count(RateRequest.Result result, int rateRequest, int wins)
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        for (int i = 0; i < 5; i++) RateRequest.IncreaseWinCount();
        new GameObject("r").AddComponent<RateRequest>().OnComplete(result);
        Assert.Equal((rateRequest, wins), (GameSettings.GetInt("rateRequest", 1), GameSettings.GetInt("winCount", 0)));
    }

    [Fact]
    public void On_the_desktop_no_store_entry_matches_and_nothing_is_asked()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetInt("winCount", 9);
        GameApi.ActiveGang = new Gang();
        int asked = 0;
        var r = new GameObject("r").AddComponent<RateRequest>(x =>
        {
            // The bundle identifier matches on purpose, so only the platform "google" can rule
            // this entry out.
            x.storeIDs.Add(new BundleStoreID { platform = "google", bundleID = RateRequest.AppIdentifier, store = "x" });
            x.nativeDialog = (_, _) => asked++;
        });
        w.World.StepFrames(2);
        Assert.Null(r.GetStoreID());
        Assert.Equal(0, asked);
    }
}
