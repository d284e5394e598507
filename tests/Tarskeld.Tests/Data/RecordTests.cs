/*
 * Checks the small rules held by the data records: squad timers, slot multipliers and battle
 * results, the player's stash, blessing expiry and shop entries. Most cases build a bare record
 * and call it directly. Those that need text, a clock or an item catalogue open a DataWorld first
 * and dispose of it at the end of the test.
 */
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class RecordTests
{
    /// <summary>
    /// Hours are cut, not rounded: 150 minutes is 2.5 hours and shows as 2h. Below 60 the minutes
    /// are shown as they are, negative values included.
    /// </summary>
    [Theory]
    [InlineData(45, "45m")]
    [InlineData(60, "1h")]
    [InlineData(150, "2h")]
    [InlineData(-1, "-1m")]
    public void Squad_timer_texts(int timer, string text) => Assert.Equal(text, new Squad { timer = timer }.GetTimerString());

    [Fact]
    public void A_new_squad_has_no_timer_and_no_reward()
    {
        var s = new Squad();
        Assert.False(s.HasTimer());
        Assert.False(s.RewardReady());
        // Zero means finished and waiting to be collected, so a new squad has to start with some
        // other value, or it would offer a reward at once.
        s.timer = 0;
        Assert.True(s.RewardReady());
    }

    /// <summary>
    /// The rows fit levels dealt one at a time over six slots: level 7 gives each slot one and slot
    /// 0 a second, while level 1 fills slot 0 alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 5, 0)]
    [InlineData(7, 0, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(7, 5, 1)]
    [InlineData(13, 0, 3)]
    [InlineData(6, 5, 1)]
    public void Slot_multipliers(int level, int slot, int multiplier) => Assert.Equal(multiplier, new Squad { level = level }.GetSlotMultiplier(slot));

    [Fact]
    public void Squad_names_fall_back_to_the_task_text()
    {
        using var w = new DataWorld();
        Localisation.SetText("t.task.tradingpost", "Trading Post");
        Assert.Equal("Trading Post", new Squad { task = CycleTaskType.TradingPost }.GetName());
        Assert.Equal("Alpha", new Squad { name = "Alpha", task = CycleTaskType.TradingPost }.GetName());
    }

    [Fact]
    public void Battle_results_are_found_or_made_by_index()
    {
        var s = new Squad();
        var r = s.GetBattleResult(2);
        Assert.Equal(2, r.character);
        // The first call stored the result it made, so the second must return the same object, or
        // edits to it would be lost.
        Assert.Same(r, s.GetBattleResult(2));
        Assert.Empty(r.items);
        s.ClearBattleResults();
        Assert.Empty(s.data.results.battleResults);
    }

    [Fact]
    public void Tints_and_themes_in_the_players_stash()
    {
        var p = new PlayerData();
        p.AddTint("rust", 1);
        p.AddTint("rust", 2);
        Assert.Equal(3, p.FindTintInStash("rust")!.count);
        for (int i = 0; i < 3; i++) p.RemoveTint("rust");
        Assert.Null(p.FindTintInStash("rust"));
        // The third removal dropped the entry, so this one finds nothing and must pass quietly.
        p.RemoveTint("rust");
        p.AddToStash(new PlayerStashData { stashType = PlayerStashType.Theme, item = "head", key = "default", variant = "horned", count = 2, cost = 50, theme = "x" });
        var theme = p.FindThemeInStash("head", "default", "horned")!;
        // The count is kept, but the cost of 50 is stored as 0.
        Assert.Equal((2, 0, ""), (theme.count, theme.cost, theme.theme));
        p.RemoveTheme("head", "default", "horned");
        Assert.Equal(1, theme.count);
        Assert.True(p.showTutorial && p.showHints && !p.introSeen);
    }

    [Fact]
    public void Blessing_time_left()
    {
        using var w = new DataWorld();
        long now = w.WallClock.GetUtcNow().ToUnixTimeSeconds();
        Assert.Equal(0, new BlessingData { time = 0 }.timeLeft());
        Assert.Equal(0, new BlessingData { time = now - 5 }.timeLeft());
        Assert.Equal(90, new BlessingData { time = now + 90 }.timeLeft());
        // 90 seconds is a minute and a half, and the part minute counts up.
        Assert.Equal("2m", new BlessingData { time = now + 90 }.TimeLeftAsString());
    }

    [Theory]
    [InlineData(ItemQuality.Scrap, 1f, 1f, 1f, 1f)]
    [InlineData(ItemQuality.Damaged, 1f, 0f, 0f, 1f)]
    [InlineData(ItemQuality.Reclaimed, 0f, 0f, 0f, 0f)]
    [InlineData(ItemQuality.Normal, 0f, 1f, 0f, 1f)]
    [InlineData(ItemQuality.Superior, 1f, 0f, 1f, 1f)]
    [InlineData((ItemQuality)9, 0f, 0f, 0f, 0f)]
    public void Quality_colours(ItemQuality q, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), new ShopItemData { quality = q }.GetQualityColour());

    [Fact]
    public void Item_entries_copy_and_look_up_their_definition()
    {
        using var w = new DataWorld();
        var entry = new ShopItemData { name = "rope", theme = "t", quality = ItemQuality.Master, durability = 3, cost = 4, fateCost = 5, rarity = 6, count = 7 };
        var copy = entry.Copy();
        // Comparing the written JSON covers the serialised fields together, so one that Copy
        // misses shows up here.
        Assert.Equal(ZR.Util.RecordJson.Write(entry), ZR.Util.RecordJson.Write(copy));
        Assert.True(entry.Valid);
        Assert.False(new ShopItemData().Valid);
        Assert.Null(new ShopItemData().GetItemData());
        Fixtures.Items(new ItemData { name = "rope" });
        Assert.NotNull(entry.GetItemData());
        Assert.Null(new ShopItemData { name = "chain" }.GetItemData());
    }
}
