/*
 * Checks the small status displays of the gang: the time text of a blessing, the markers tied to a
 * blessing type, the strip that lists blessings, and a fighter's summary badge. Text and marker
 * rules are tested through static calls on plain data. The strip and the badge are built as
 * objects in a CoreWorld and then driven by events. The strip reads GameApi.ActiveGang, so that is
 * set before it is built.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The fighter badge, the blessing strip and its entries, and the blessing markers.</summary>
public sealed class GangStatusTests
{
    /// <summary>
    /// Unix seconds from ZR.Tech.Clock, so that the offsets in the cases are counted from the
    /// game's clock.
    /// </summary>
    static long Now(CoreWorld w) => new DateTimeOffset(ZR.Tech.Clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>
    /// An expired blessing shows the red mark even with 3600 seconds left, and a time in the past
    /// shows a dash. 7200 seconds make 2h.
    /// </summary>
    [Theory]
    [InlineData(true, 3600, "<color=red>!</color>")]
    [InlineData(false, 0, "-")]
    [InlineData(false, -100, "-")]
    [InlineData(false, 7200, "2h")]
    public void A_blessing_entry_shows_its_time_left_once(bool expired, long secondsLeft, string text)
    {
        using var w = new CoreWorld();
        // Zero is passed on as a time of 0, meaning none set, and not as the present moment.
        long time = secondsLeft == 0 ? 0 : Now(w) + secondsLeft;
        Assert.Equal(text, BlessingStatusItem.TimeText(new BlessingData { name = "iron", expired = expired, time = time }));
    }

    /// <summary>
    /// The gang has a slave and a coin blessing but no iron one. Training in favour hides the slave
    /// marker and leaves the coin marker alone; expiry hides it as well.
    /// </summary>
    [Theory]
    [InlineData(BlessingType.slave, false, false, true)]
    [InlineData(BlessingType.slave, true, false, false)]
    [InlineData(BlessingType.slave, false, true, false)]
    [InlineData(BlessingType.coin, true, false, true)]
    [InlineData(BlessingType.iron, false, false, false)]
    public void A_marker_shows_while_its_blessing_counts(BlessingType type, bool trainingInFavour, bool expired, bool shown)
    {
        var gang = new Gang { blessings = new[] { new BlessingData { type = (int)BlessingType.slave, expired = expired }, new BlessingData { type = (int)BlessingType.coin } } };
        Assert.Equal(shown, DisplayOnActiveBlessing.Shown(gang, type, trainingInFavour));
        Assert.False(DisplayOnActiveBlessing.Shown(null, type, trainingInFavour));
    }

    [Fact]
    public void The_strip_lists_every_blessing_expired_ones_too_and_rebuilds_on_a_purchase()
    {
        using var w = new CoreWorld();
        EnglishTexts.Load();
        Scheduler.Init();
        _ = GameController.Instance;
        var gang = new Gang { blessings = new[] { new BlessingData { name = "iron", type = 1, expired = true } } };
        GameApi.ActiveGang = gang;
        var canvas = MenuLooks.Canvas("strip");
        var strip = GangStatusPanel.Build(canvas.Transform);
        // Gives the strip frames in which to fill itself before its entries are counted.
        w.World.StepFrames(2);
        Assert.Single(strip.statusItems);
        Assert.True(strip.background!.Enabled);
        Assert.Equal("<color=red>!</color>", strip.statusItems[0].timeLabel!.Text);

        // The array is replaced, not changed, so the strip has to read the gang again when the
        // event arrives. The order of the entries follows the array.
        gang.blessings = new[] { gang.blessings[0], new BlessingData { name = "coin", type = 2 } };
        EventManager.Trigger("blessing_purchased");
        w.World.StepFrames(2);
        Assert.Equal(new[] { "iron", "coin" }, strip.statusItems.Select(i => i.blessingName));

        gang.blessings = Array.Empty<BlessingData>();
        // Calls Setup directly, without the event; with no blessings left the background has to go
        // off too.
        strip.Setup();
        Assert.Empty(strip.statusItems);
        Assert.False(strip.background.Enabled);
    }

    /// <summary>
    /// The third case has no injury count but is critical, and the injury group still shows. The
    /// scar group follows the permanent injury in the history.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, false, true, false, false)]
    [InlineData(0, 2, 0, false, false, true, false)]
    [InlineData(0, 0, 1, true, false, true, true)]
    [InlineData(0, 0, 0, false, false, false, false)]
    public void The_badge_shows_xp_injury_and_scars(int xp, int injury, int critical, bool scarred, bool xpShown, bool injuryShown, bool scarShown)
    {
        using var w = new CoreWorld();
        var badge = new GameObject("Badge");
        GameObject Group(string n) => new(n, badge.Transform);
        var display = badge.AddComponent<SummaryDisplay>(d =>
        {
            (d.skillGroup, d.injuryGroup, d.seriousGroup) = (Group("xp"), Group("injury"), Group("scar"));
        });
        // The badge has to stay hidden until Init gives it a fighter, so an unfilled one is not
        // seen.
        Assert.False(badge.ActiveSelf);
        var data = new CharacterData();
        if (scarred) data.stats.history.Add(new StatHistoryData { type = StatHistoryType.Injury, stat = 1, amount = -5, data = "3a" });
        display.Init(new Ganger { xp = xp, injury = injury, critical = critical, data = data });
        Assert.True(badge.ActiveSelf);
        Assert.Equal((xpShown, injuryShown, scarShown), (display.skillGroup!.ActiveSelf, display.injuryGroup!.ActiveSelf, display.seriousGroup!.ActiveSelf));
        // The event's false hides the whole badge object, not just its groups.
        EventManager.Trigger("displaySummary", false);
        Assert.False(badge.ActiveSelf);
    }
}
