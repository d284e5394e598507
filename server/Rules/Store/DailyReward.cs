/*
 * Keeps one reward record per account, holding the streak and the time of the last collection in
 * milliseconds. State only reads it and reports the wait and the day. Collect checks the wait,
 * picks a box, lets Grant change the player or the active gang in memory, and then saves the
 * reward record, the player and, if touched, the gang. Wait and Day both work from the stored
 * record, so they must run before Collect overwrites it.
 */
using System.Text.Json.Nodes;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Rules.Economy;
using Tarskeld.Server.Rules.Gangs;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Rules.Store;

/// <summary>The daily reward. With the guild reward feature: a row of boxes, one more unlocked for each day in
/// a row the player collects (the count starts again after a missed day); without it: a fixed amount of
/// favour a day, and no boxes. A reward can be collected once its wait is over.</summary>
public static class DailyReward
{
    public static JsonObject State(RequestContext context)
    {
        var state = Load(context);
        return Response(context.Env, Wait(state, context.Env), Day(state, context.Env));
    }

    /// <summary>Collects the chosen box; answers the collection reply.</summary>
    public static JsonObject Collect(RequestContext context, int choice)
    {
        var env = context.Env;
        var rules = env.Rules.Rewards;
        var state = Load(context);
        if (Wait(state, env) > 0)
            throw new RouteException(Status.Locked, "the next reward is not ready yet");
        // Must be worked out before "last" is set below, since Day counts a new day only while no
        // wait is running.
        var day = Day(state, env);
        // Choice is a zero-based index and day is the number of open boxes, so on day 3 choices 0
        // to 2 are accepted and 3 gets 422. Without the feature, choice is ignored.
        var box = env.GuilderReward
            ? choice >= 0 && choice < day ? rules.Boxes[choice] : throw new RouteException(Status.UnprocessableEntity, "that box is not open")
            : new Data.RewardBox { Reward = "favour", Value = rules.DailyFavour.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var player = GameRoutes.Load(context);
        // Grant comes before the writes, so when it throws, the reward record is unchanged and the
        // reward still counts as uncollected.
        var gang = Grant(context, box, player);
        state["streak"] = day;
        state["last"] = env.NowMs;
        context.Data.Records.Put(RecordKinds.Reward, context.Account, context.Account, null, state);
        GameRoutes.Save(context, player);
        if (gang != null)
            GangStore.Save(context.Data, gang, env, context.Build);
        return new JsonObject
        {
            ["reward"] = Response(env, rules.WaitHours * 60, day),
            ["gang"] = gang == null ? null : GangWire.ToWire(gang, env),
            ["game"] = GameRoutes.PlayerWire(context),
            ["update_game"] = true,
            ["update_gang"] = gang != null,
        };
    }

    /// <summary>
    /// Returns the gang it changed so that Collect saves it, or null when only the player record
    /// changed.
    /// </summary>
    static GangModel? Grant(RequestContext context, Data.RewardBox box, JsonObject player)
    {
        var env = context.Env;
        var value = Math.Max(0, Wire.ParseInt(box.Value));
        switch (box.Reward)
        {
            case "favour":
                player["currency"] = Wire.Int(player, "currency") + value;
                return null;
            case "credits":
                var gang = GangStore.Active(context);
                gang.Currency += value;
                return gang;
            case "item" or "weapon":
                var stashGang = GangStore.Active(context);
                // The last salt is the number of whole UTC days since 1970, so the same shop seed,
                // account and day start the same run of draws.
                var random = new RuleRandom(stashGang.State.ShopSeed, context.Account, env.NowMs / 86_400_000);
                ShopRules.AddToStash(stashGang, ShopRules.Found(stashGang, Math.Max(1, value), random, env));
                return stashGang;
            case "blessing":
                var blessed = GangStore.Active(context);
                var ends = env.NowSeconds + env.Rules.Rewards.BlessingHours * 3600L;
                blessed.Blessings.Add(TaskResults.Blessing(env.Rules.Products.BlessingName(value), value, ends));
                return blessed;
            default:
                throw new RouteException(Status.ServerError, $"reward kind \"{box.Reward}\" is unknown");
        }
    }

    static JsonObject Response(RuleEnv env, int wait, int day)
    {
        var rules = env.Rules.Rewards;
        return new JsonObject
        {
            ["wait"] = wait,
            ["favour"] = env.GuilderReward ? day : rules.DailyFavour,
            ["boxes"] = env.GuilderReward
                ? Wire.ToArray(rules.Boxes.Select(b => (JsonNode)new JsonObject
                {
                    ["guild"] = b.Guild,
                    ["reward"] = b.Reward,
                    ["value"] = b.Value,
                }))
                : new JsonArray(),
        };
    }

    /// <summary>Minutes until the next reward; 0 when it is ready.</summary>
    static int Wait(JsonObject state, RuleEnv env)
    {
        var last = Wire.Long(state, "last");
        if (last <= 0)
            return 0;
        var ready = last + env.Rules.Rewards.WaitHours * 3_600_000L;
        // Adding 59,999 before the division rounds up to whole minutes: 1 ms left gives 1 and
        // 60,001 ms gives 2, so 0 is returned only when the reward is ready.
        return env.NowMs >= ready ? 0 : (int)((ready - env.NowMs + 59_999) / 60_000);
    }

    /// <summary>Boxes open now: the day in the run of daily collections, up to the number of boxes.</summary>
    static int Day(JsonObject state, RuleEnv env)
    {
        var rules = env.Rules.Rewards;
        var last = Wire.Long(state, "last");
        var streak = Wire.Int(state, "streak");
        // While the wait runs, today's box is already collected, so the stored streak is shown
        // without adding a day.
        if (Wait(state, env) > 0)
            return Math.Clamp(streak, 1, rules.Boxes.Count);
        // The streak window is counted from the last collection, not from midnight. Inside it a
        // streak of 3 becomes 4; past it, or with no earlier collection, the day is 1. The clamp
        // holds a longer run at the last box.
        var kept = last > 0 && env.NowMs <= last + rules.StreakHours * 3_600_000L;
        return Math.Clamp(kept ? streak + 1 : 1, 1, rules.Boxes.Count);
    }

    /// <summary>
    /// An account with no record gets a streak and last time of 0, which Wait reads as ready and
    /// Day as day 1.
    /// </summary>
    static JsonObject Load(RequestContext context) =>
        context.Data.Records.Get(RecordKinds.Reward, context.Account)?.Body ?? new JsonObject { ["streak"] = 0, ["last"] = 0 };
}
