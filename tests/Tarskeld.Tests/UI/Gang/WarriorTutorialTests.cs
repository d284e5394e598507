/*
 * Tests when the fighter screen starts an equip sequence, which hint it shows for a fighter during
 * one, and what the rank pop-up lists. The hint tests pass in a lookup of seen hint ids, so
 * progress is plain data and nothing needs to be stored. Items come from a shared catalogue that
 * is installed before each test, and the stash and the fighters' slots both draw on it. The pop-up
 * test needs a running world instead, because it builds real interface objects and counts them.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The fighter screen's equip hints and the rank pop-up.</summary>
public sealed class WarriorTutorialTests
{
    public WarriorTutorialTests() => FighterItems.Install();

    static Gang GangOf(params Ganger[] fighters)
    {
        var gang = new Gang { id = 1 };
        gang.characters.AddRange(fighters);
        return gang;
    }

    static Ganger Fighter(params (ItemSlot slot, string name)[] items) => new() { id = 3, data = FighterItems.Wearing(items) };

    /// <summary>
    /// Ids are separated by commas without spaces, as the parts are not trimmed. An empty string
    /// matches no real hint id.
    /// </summary>
    static Func<string, bool> Seen(string ids) => id => ids.Split(',').Contains(id);

    /// <summary>
    /// Seeing "equip6" switches what counts: before it a sword in the stash is enough, after it the
    /// sword no longer is and the charm is.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("vest", "", false)]
    [InlineData("sword", "", true)]
    [InlineData("pistol", "", false)]
    [InlineData("sword", "equip6", false)]
    [InlineData("charm", "equip6", true)]
    public void An_equip_sequence_needs_a_stash_item_for_a_slot_some_fit_fighter_has_empty(string stash, string seen, bool can)
    {
        var gang = GangOf(Fighter());
        if (stash.Length > 0) gang.data.stash.Add(FighterItems.Record(stash));
        Assert.Equal(can, WarriorPanelTutorial.CanEquip(gang, Seen(seen)));
    }

    [Fact]
    public void Injured_critical_and_dead_fighters_do_not_count()
    {
        var injured = Fighter();
        injured.injury = 2;
        var critical = Fighter();
        critical.critical = 1;
        var dead = Fighter();
        dead.dead = true;
        // The only fit fighter already holds a club, so the sword could fit just the three unfit
        // ones. Counting any of them would turn the result to true.
        var gang = GangOf(injured, critical, dead, Fighter((ItemSlot.Primary, "club")));
        gang.data.stash.Add(FighterItems.Record("sword"));
        Assert.False(WarriorPanelTutorial.CanEquip(gang, Seen("")));
    }

    /// <summary>
    /// The second value is the earlier hint to be marked once the loadout is open: on Base "equip3"
    /// shows, on Loadout "equip4" shows and "equip3" is marked. A filled primary slot ends the
    /// weapon hints, and the pouch flag then leads to the "newitem" pair in the same way.
    /// </summary>
    [Theory]
    [InlineData(false, false, "equip2", InfoState.Base, "", null, null)]
    [InlineData(true, false, "equip2", InfoState.Base, "", "equip3", null)]
    [InlineData(true, false, "equip2", InfoState.Loadout, "", "equip4", "equip3")]
    [InlineData(true, false, "equip2", InfoState.Base, "sword", null, null)]
    [InlineData(true, true, "equip2,equip6", InfoState.Base, "sword", "newitem3", null)]
    [InlineData(true, true, "equip2,equip6", InfoState.Loadout, "sword", "newitem4", "newitem3")]
    public void The_hint_for_a_fighter_shown_during_a_sequence(bool sequence, bool pouch, string seen, InfoState state, string primary, string? show, string? marked)
    {
        var fighter = primary.Length > 0 ? Fighter((ItemSlot.Primary, primary)) : Fighter();
        Assert.Equal((show, marked), WarriorPanelTutorial.UnequippedHint(fighter, state, sequence, pouch, Seen(seen)));
    }

    [Fact]
    public void The_rank_popup_shows_one_icon_per_owned_skill_that_is_not_a_characteristic_and_refills_cleanly()
    {
        using var w = new CoreWorld();
        Fixtures.Trees(Fixtures.Tree("p", SkillTreeType.Combat, Fixtures.Skill("tough", SkillType.Stat), Fixtures.Skill("dodge", SkillType.Ability), Fixtures.Skill("brawl", SkillType.Ability)));
        // Of four owned skills two must drop out: "tough" is a characteristic and "unknown" is in
        // no tree.
        var data = Fixtures.Fighter(null, "tough", "dodge", "brawl", "unknown");
        data.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Combat, "p"));
        var canvas = MenuLooks.Canvas("rank");
        var popup = RankInfoPanel.Build(canvas.Transform);
        popup.GameObject.SetActive(true);
        popup.Init(data);
        // The second Init must replace the first one's icons; if it added to them, four would be
        // found below.
        popup.Init(data);
        w.World.StepFrames(1);
        Assert.Equal(new[] { "Skill_dodge", "Skill_brawl" }, popup.historyGroup!.GetComponentsInChildren<Engine.UI.Image>().Select(i => i.GameObject.Name));
        Assert.Equal(2, popup.historyItems.Count);
        int hidden = 0;
        var handler = EventManager.Subscribe("hideStatInfo", (_, _) => hidden++);
        popup.Close();
        // The subscription is shared beyond this test, so the handler is removed before the pop-up
        // is used again.
        EventManager.Unsubscribe("hideStatInfo", handler);
        Assert.Equal(1, hidden);
        Assert.False(popup.GameObject.ActiveSelf);

        var onlyStats = Fixtures.Fighter(null, "tough");
        onlyStats.TreeTypes.Add(Fixtures.TreeEntry(SkillTreeType.Combat, "p"));
        // Refilling with a fighter who owns only a characteristic must also clear the two icons
        // left from before.
        popup.Init(onlyStats);
        w.World.StepFrames(1);
        Assert.Empty(popup.historyItems);
        Assert.Empty(popup.historyGroup.GetComponentsInChildren<Engine.UI.Image>());
    }
}
