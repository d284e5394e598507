/*
 * Follows the daily favour from ready to collected by clicking the main menu's reward tile. The
 * guild reward is switched off on the server, so the tile leads to the plain daily dialog; the
 * client's balance, the server's balance and the remaining wait then show that it was paid once.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>Without the guild reward the main menu's ready reward tile offers the daily favour by a click, once.</summary>
[Collection(WindowCollection.Name)]
public sealed class DailyRewardRunTests
{
    [Fact]
    public void The_ready_tile_collects_the_daily_favour_and_then_waits()
    {
        using var folder = new FrontEndFolder();
        // Clears only this one bit and leaves the other features as they were.
        using var run = new FrontEndRun(folder, server: o => o.Features &= ~(int)FeatureFlags.GUILDER_REWARD);
        NewcomerScript.StartAndMenu(run, SocketRig.NewEmail(), "daily", _ => { }, _ => { });
        Assert.False(GameApi.HasFlag(FeatureFlags.GUILDER_REWARD));
        run.StepUntil(() => RewardApi.Response.wait == 0, "the reward ready");
        Assert.Equal(Localisation.GetString("t.menu.reward.collect"), run.Find("RewardWaitLabel").GetComponent<Engine.UI.Label>()!.Text);
        // Read before the click, because collecting changes the balance and refreshes the
        // response.
        int favour = PlayerInfoManager.Info!.currency, reward = RewardApi.Response.favour;

        run.Click("RewardPanel");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the daily reward dialog");
        run.Frames(10);
        // Uses the last open dialog's OK button if it exists and is visible, otherwise the close
        // button.
        run.Click(DialogBox.OpenDialogs[^1].OkButton is { } ok && ok.GameObject.ActiveInHierarchy ? ok.GameObject : run.Find("CloseButton"));
        run.StepUntil(() => PlayerInfoManager.Info!.currency == favour + reward && RewardApi.Response.wait > 0, "the favour collected");
        FavourCreditsScript.AssertSameFavour(run, "daily favour collected");
        // the tile now shows the wait, and a click offers nothing more
        run.StepUntil(() => run.Find("RewardWaitLabel").GetComponent<Engine.UI.Label>()!.Text != Localisation.GetString("t.menu.reward.collect"), "the wait shown");
        run.Click("RewardPanel");
        // Sixty frames give an unwanted dialog or a second payment time to appear before both are
        // ruled out.
        run.Frames(60);
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.Equal(favour + reward, PlayerInfoManager.Info!.currency);
    }
}
