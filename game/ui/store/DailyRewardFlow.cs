/*
 * Collects one reward box by its index in the current reward response. It looks up the box, sends
 * the metrics events and asks the server for the reward, then passes the outcome to the caller's
 * callback as a single boolean.
 */
using ZR.Network;

/// <summary>Collecting a daily reward box. A refused collection is reported as a failure, not as the collected message.</summary>
public static class DailyRewardFlow
{
    public static void Collect(int index, Action<bool> done)
    {
        // An index outside 0 to Count - 1 gives no box, and done(false) is then called at once
        // without a request.
        var box = index >= 0 && index < RewardApi.Response.boxes.Count ? RewardApi.Response.boxes[index] : null;
        if (box == null)
        {
            done(false);
            return;
        }
        Metrics.CustomEvent("dailyReward", new KeyValuePair<string, object?>[]
        {
            new("premiumAmount", RewardBoxes.FavourAmount(box)),
            new("premiumTotal", PlayerInfoManager.Info?.currency ?? 0),
            new("reward_day", RewardApi.Response.favour),
            new("reward_box", box.guild),
            new("reward_type", box.reward),
            new("reward_value", box.value),
            new("reward_screen", MenuSystem.GetActiveMenuScreenName()),
        });
        int credits = RewardBoxes.CreditAmount(box);
        if (credits > 0)
            Metrics.CustomEvent("currencyGained", new KeyValuePair<string, object?>[]
            {
                new("currencyAmount", credits),
                new("totalCurrency", GameApi.ActiveGang?.currency ?? 0),
                new("task", "daily"),
            });
        // The answer counts as collected only if it carries a reward.
        RewardApi.CollectReward(index, collected => done(collected.reward != null));
    }
}
