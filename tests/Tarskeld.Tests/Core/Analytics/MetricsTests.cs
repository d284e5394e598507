/*
 * Tests the analytics calls by what reaches the sink. Most tests create a CoreWorld, start its
 * sink, call Metrics and parse the written lines back as JSON through Events; the order matters,
 * as events sent before the start are lost. Others cover the frame rate sampler, the start-up
 * component that reads the configuration, the fields of a crash report and the writing of numbers
 * JSON cannot hold. The active gang matters too, because its score and level are added to the
 * events.
 */
using System.Text.Json;
using Engine;
using Engine.Content;
using Tarskeld.Tests.Core.Support;
using ZR.Platform;

namespace Tarskeld.Tests.Core.Analytics;

public class MetricsTests
{
    /// <summary>
    /// Parses the whole output again on each call, so the indexes count from the first event of the
    /// test.
    /// </summary>
    static JsonElement[] Events(CoreWorld w) => w.AnalyticsLines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// Gives the names in written order, so comparisons with it check the order of the parameters
    /// as well as their presence.
    /// </summary>
    static string[] Keys(JsonElement e) => e.GetProperty("params").EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// The second ganger is dead and has 100 power. A score that counted the dead would read 350
    /// instead of 250 in the test below, so the pair shows that only the living count.
    /// </summary>
    static Gang GangOf(int power, int cycle, int currency = 0) => new()
    {
        cycle = cycle,
        currency = currency,
        characters = { new Ganger { power = power }, new Ganger { power = 100, dead = true } },
    };

    [Fact]
    public void Events_before_the_service_starts_are_dropped_and_later_ones_go_to_the_file_one_per_line()
    {
        using var w = new CoreWorld();
        Metrics.Progress("assetBundleStarted");
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
        Metrics.Progress("assetBundleLoaded");
        Metrics.TutorialProgress("intro");

        var events = Events(w);
        Assert.Equal(new[] { "initialLoadProgress", "tutorialProgress" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal("assetBundleLoaded", events[0].GetProperty("params").GetProperty("progressStage").GetString());
        // No gang is active here, so the event carries its own parameter and neither userScore nor
        // userLevel.
        Assert.Equal(new[] { "progressStage" }, Keys(events[0]));
    }

    [Fact]
    public void With_an_active_gang_its_score_and_level_come_last()
    {
        using var w = new CoreWorld();
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 1);
        GameController.SetActiveGang(GangOf(power: 250, cycle: 3));
        GameController.Instance.activeGang = GangOf(power: 250, cycle: 3);

        Metrics.CustomEvent("damage", new Dictionary<string, object?> { ["damage"] = 4, ["itemID"] = "longrifle", ["action"] = "ShootAction" });

        var e = Events(w).Single();
        Assert.Equal(new[] { "damage", "itemID", "action", "userScore", "userLevel" }, Keys(e));
        Assert.Equal(250, e.GetProperty("params").GetProperty("userScore").GetInt32());
        Assert.Equal(3, e.GetProperty("params").GetProperty("userLevel").GetInt32());
        // The second argument of Start comes back as the environment of each event.
        Assert.Equal(1, e.GetProperty("environment").GetInt32());
    }

    /// <summary>
    /// Kinds 0 to 4 have names; a number outside them, above or below, gives an empty purchaseType
    /// and the event is still sent.
    /// </summary>
    [Theory]
    [InlineData(0, "warrior")]
    [InlineData(1, "weapon")]
    [InlineData(2, "armour")]
    [InlineData(3, "item")]
    [InlineData(4, "sell")]
    [InlineData(7, "")]
    [InlineData(-1, "")]
    public void Currency_spent_names_the_kind(int kind, string name)
    {
        using var w = new CoreWorld();
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
        Metrics.CurrencySpent(50, kind, "longrifle", "Longrifle", "weapon", "Normal");
        var p = Events(w).Single().GetProperty("params");
        Assert.Equal(name, p.GetProperty("purchaseType").GetString());
        // Without an active gang the total is written as 0 and not left out.
        Assert.Equal(0, p.GetProperty("totalCurrency").GetInt32());
        Assert.Equal(new[] { "currencyAmount", "itemID", "itemName", "itemType", "purchaseType", "quality", "totalCurrency" }, Keys(Events(w).Single()));
    }

    /// <summary>
    /// Pairs an item with its kind number as in the theory above: 1 weapon, 2 armour, 3 item. Close
    /// combat and ranged items share 1, and a null item falls to 3.
    /// </summary>
    public static TheoryData<ItemData?, int> SpendingKinds => new()
    {
        { new ArmourItemData(), 2 },
        { new CombatItemData(), 1 },
        { new RangedItemData(), 1 },
        { new ConsumableItemData(), 3 },
        { new PetItemData(), 3 },
        { null, 3 },
    };

    [Theory]
    [MemberData(nameof(SpendingKinds))]
    public void A_bought_item_is_spent_on_as_armour_weapon_or_item(ItemData? item, int kind) =>
        Assert.Equal(kind, Metrics.GetGoldTypeFromItem(item));

    [Fact]
    public void Segments_are_numbered_and_a_finished_one_is_not_finished_twice()
    {
        using var w = new CoreWorld();
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
        int a = Metrics.SegmentTrackingStart("menu");
        int b = Metrics.SegmentTrackingStart("warband");
        Metrics.SegmentTrackingFinish(b);
        Metrics.SegmentTrackingFinish(b);
        // A number that was never handed out is ignored, just like the second finish of b, so
        // neither writes an event.
        Metrics.SegmentTrackingFinish(99);

        Assert.Equal(a + 1, b);
        var names = Events(w).Select(e => e.GetProperty("event").GetString()).ToArray();
        Assert.Equal(new[] { "segmentStart", "segmentStart", "segmentFinish" }, names);
        // The finish call passes only a number, so the name "warband" must have been kept from the
        // start of the segment.
        Assert.Equal("warband", Events(w)[2].GetProperty("params").GetProperty("trackingID").GetString());
    }

    [Fact]
    public void Item_collected_nests_its_reward()
    {
        using var w = new CoreWorld();
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
        Metrics.ItemCollected("frag", "grenade");
        var reward = Events(w).Single().GetProperty("params").GetProperty("reward");
        Assert.Equal("Pickup", reward.GetProperty("rewardName").GetString());
        Assert.Equal("frag", reward.GetProperty("rewardProducts").GetProperty("items")[0].GetProperty("itemName").GetString());
    }

    /// <summary>
    /// Follows one sampler through its states: idle, tracking, and stopped with its event sent and
    /// its samples cleared.
    /// </summary>
    [Fact]
    public void Frame_rate_samples_are_kept_only_while_tracking()
    {
        using var w = new CoreWorld();
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
        var sampler = new GameObject("Root").AddComponent<FPSMetric>();
        w.World.StepFrames(60, 1f / 60f);
        Assert.Empty(sampler.values);

        FPSMetric.StartTracking("battle");
        // A start while tracking is ignored, so the first tag stays until StopTracking.
        FPSMetric.StartTracking("ignored");
        w.World.StepFrames(60, 1f / 60f);
        w.World.StepFrames(30, 1f / 30f);
        Assert.Equal("battle", sampler.trackingTag);
        // 60 frames at 1/60 s and 30 at 1/30 s make two seconds, with roughly one sample a second.
        // The range leaves room for rounding of the summed frame times at the edges.
        Assert.InRange(sampler.values.Count, 2, 4);

        // Read before StopTracking, which empties the samples; the values are needed afterwards to
        // compare with the event.
        float average = sampler.GetAverage(out var lowest);
        Assert.InRange(lowest, 29f, 31f);
        Assert.Equal(sampler.values.Average(), average, 3);

        FPSMetric.StopTracking();
        var p = Events(w).Single().GetProperty("params");
        Assert.Equal("battle", p.GetProperty("tag").GetString());
        Assert.Equal(lowest, p.GetProperty("minFPS").GetSingle());
        Assert.False(sampler.tracking);
        Assert.Empty(sampler.values);
    }

    [Fact]
    public void A_segment_without_samples_reports_zero_not_a_division_by_zero()
    {
        using var w = new CoreWorld();
        w.AnalyticsSink.Start(new Dictionary<string, string>(), 0);
        new GameObject("Root").AddComponent<FPSMetric>();
        // No frame is stepped between start and stop, so there are no samples and the average
        // would divide by a count of 0.
        FPSMetric.StartTracking("battle");
        FPSMetric.StopTracking();
        var p = Events(w).Single().GetProperty("params");
        Assert.Equal(0f, p.GetProperty("averageFPS").GetSingle());
        Assert.Equal(0f, p.GetProperty("minFPS").GetSingle());
    }

    [Fact]
    public void Analytics_starts_with_its_configuration_on_the_channels_environment()
    {
        using var w = new CoreWorld();
        // The channel is set before the component starts, since the environment is fixed at that
        // point; "prod" gives environment 1 in the last line.
        CurrentBundleVersion.SetChannel("prod");
        var name = AnalyticsStartup.ConfigurationResource;
        BuiltinResources.Register(name, "<configuration><appKey>abc</appKey></configuration>");
        try
        {
            new GameObject("Analytics").AddComponent<AnalyticsStartup>();
            w.World.StepFrames(3);
            Assert.True(w.AnalyticsSink.Started);
            Assert.Equal("abc", AnalyticsStartup.ReadConfiguration()["appKey"]);
        }
        finally { BuiltinResources.Unregister(name); }
        Metrics.Progress("x");
        Assert.Equal(1, Events(w).Single().GetProperty("environment").GetInt32());
    }

    [Fact]
    public void A_missing_configuration_is_a_warning_and_an_empty_configuration()
    {
        using var w = new CoreWorld();
        using var log = new LogCapture();
        // A missing resource gives an empty dictionary, not null or an exception, so callers can
        // read it without a check.
        Assert.Empty(AnalyticsStartup.ReadConfiguration());
        Assert.Contains("analytics configuration missing", log.Warnings);
    }

    [Fact]
    public void Crash_reports_carry_build_channel_screen_and_match()
    {
        using var w = new CoreWorld();
        var obj = new GameObject("Crash");
        var client = obj.AddComponent<CrashReportClient>();
        obj.AddComponent<CrashReportSetup>();

        // No menu is open and no match is running, so the report shows the resting values: an
        // empty menu and match "0".
        var report = client.PrepareReport()!;
        Assert.Equal("4328", report["build"]);
        Assert.Equal("local", report["environment"]);
        Assert.Equal("", report["menu"]);
        Assert.Equal("0", report["match"]);
    }

    /// <summary>
    /// JSON has no form for NaN or the infinities, so writing them as they are would make the whole
    /// line unreadable to a parser.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_value_that_is_not_a_finite_number_is_written_as_null(float value)
    {
        // The value goes in once as a float and once as a double to cover both types; the finite 3
        // after them shows that the rest of the line is still written properly.
        var line = JsonLinesAnalytics.ToJson(new AnalyticsEvent("fps").Add("average", value).Add("lowest", (double)value).Add("frames", 3), 0);
        var p = JsonDocument.Parse(line).RootElement.GetProperty("params");
        Assert.Equal(JsonValueKind.Null, p.GetProperty("average").ValueKind);
        Assert.Equal(JsonValueKind.Null, p.GetProperty("lowest").ValueKind);
        Assert.Equal(3, p.GetProperty("frames").GetInt32());
    }
}
