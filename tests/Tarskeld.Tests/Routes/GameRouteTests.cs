/*
 * Checks the player-level calls of GameApi and the helpers around them. The tests with a RouteRig
 * first load the player record with Get, because spending and patching work on
 * PlayerInfoManager.Info, and then compare that record with what the server answered. The others
 * need no server: they look at the masking of feature flags, the JSON that BodyFromDictionary
 * builds for patches, and the date text of a match.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class GameRouteTests
{
    [Fact]
    public void Spending_favour_takes_the_balance_from_the_reply()
    {
        using var rig = new RouteRig();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "GET game"));
        // A wrong local balance shows where the result comes from: the server starts at 100 and
        // answers 93, while a local subtraction would give 4993.
        PlayerInfoManager.Info!.currency = 5000;

        Assert.Null(rig.Wait(cb => GameApi.SpendPremium(7, cb), "spend"));

        Assert.Equal(93, PlayerInfoManager.Info!.currency);
    }

    [Fact]
    public void Favour_short_of_the_amount_answers_405_unlogged_and_keeps_the_favour()
    {
        using var rig = new RouteRig();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "GET game"));
        using var log = new LogCapture();

        var error = rig.Wait(cb => GameApi.SpendPremium(1000, cb), "spend");

        Assert.Equal(405, error?.code);
        Assert.Equal(100, PlayerInfoManager.Info!.currency);
        // Too little favour is an expected refusal, so it reaches the caller as 405 without an
        // error in the log.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_player_data_patch_comes_back_with_the_next_load()
    {
        using var rig = new RouteRig();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "GET game"));
        var before = PlayerInfoManager.Info!;
        before.pvp = true;
        before.data.hints.Add("cover");
        before.data.showHints = false;

        Assert.Null(rig.Wait(cb => GameApi.PatchPlayerData(cb), "patch"));
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "GET game"));

        var after = PlayerInfoManager.Info!;
        // Get builds a new record, so the values below were really stored by the server and are
        // not leftovers of the local edits.
        Assert.NotSame(before, after);
        Assert.True(after.pvp);
        Assert.Contains("cover", after.data.hints);
        Assert.False(after.data.showHints);
    }

    [Fact]
    public void The_device_description_is_accepted()
    {
        using var rig = new RouteRig();
        Assert.Null(rig.Wait(cb => GameApi.PutDevice(cb), "PUT game"));
    }

    [Fact]
    public void A_call_without_a_callback_still_applies_its_reply()
    {
        using var rig = new RouteRig();
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "GET game"));
        GameApi.SpendPremium(10);
        // With no callback to wait for, the test watches the balance itself: 100 less 10 gives 90.
        rig.World.StepUntil(() => PlayerInfoManager.Info!.currency == 90, "favour from the reply");
    }

    /// <summary>
    /// The server's flags are cut down to a mask that depends on the channel. On "prod", 63 | 64 is
    /// 127 and loses bit 64, leaving 63; on "local", bit 64 survives.
    /// </summary>
    [Theory]
    [InlineData("local", 64, 64)]
    [InlineData("prod", 64, 0)]
    [InlineData("prod", 63 | 64, 63)]
    [InlineData("local", 0, 0)]
    public void Feature_flags_are_masked_by_what_the_client_supports(string channel, int server, int kept)
    {
        using var w = new World();
        CurrentBundleVersion.SetChannel(channel);
        GameApi.SetFlags(server);
        Assert.Equal(kept, GameApi.featureFlags);
        Assert.Equal((kept & 64) != 0, GameApi.HasFlag(FeatureFlags.GUILDER_REWARD));
    }

    [Fact]
    public void A_patch_body_carries_a_fighters_derived_keys_and_item_validity()
    {
        using var w = new World();
        var data = new CharacterData { template = "lowvaults_warrior", overrideTemplate = "" };
        data.Unlocks.Add("tier1");
        // Only slot 2 gets a name, so only the third of the four Valid values below is true.
        data.items.slots[2].name = "club";

        var body = GameApi.BodyFromDictionary(new Dictionary<string, object?> { ["power"] = 120, ["data"] = data });

        Assert.Equal(new[] { "power", "data" }, body.Select(p => p.Key));
        var sent = (JsonObject)body["data"]!;
        Assert.Equal("lowvaults_warrior", (string?)sent["ActiveTemplate"]);
        Assert.Equal("tier1", (string?)sent["Unlocks"]![0]);
        Assert.IsType<JsonArray>(sent["TreeTypes"]);
        // Enum values are sent as numbers, not as names.
        Assert.Equal((int)data.type, (int)sent["type"]!);
        var slots = (JsonArray)sent["items"]!["slots"]!;
        Assert.Equal(new bool?[] { false, false, true, false }, slots.Select(s => (bool?)s!["Valid"]));
    }

    [Fact]
    public void A_patch_body_keeps_the_callers_key_order_and_writes_absent_values_as_null()
    {
        // A list of pairs fixes the order of the keys, which a dictionary does not promise. The
        // expected text also shows the enum written as 2 and the null kept as a key.
        var body = GameApi.BodyFromDictionary(new List<KeyValuePair<string, object?>>
        {
            new("z", 1L), new("a", null), new("m", WarbandType.Brakkan), new("f", 1.5f), new("l", new List<int> { 3, 4 }),
        });
        Assert.Equal("""{"z":1,"a":null,"m":2,"f":1.5,"l":[3,4]}""", body.ToJsonString());
    }

    /// <summary>
    /// The input is in seconds since 1970 in UTC, so 86400, one full day, gives 1970-1-2.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-1-1")]
    [InlineData(86400L, "1970-1-2")]
    [InlineData(1552003200L, "2019-3-8")]
    public void Match_dates_have_no_leading_zeros(long updated, string text) =>
        Assert.Equal(text, new MatchInfo { updated = updated }.GetUpdated());
}
