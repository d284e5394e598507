/*
 * Checks the rules of a whole gang: who leads it, its power and bonus totals, its stash and shop,
 * and how fighters and squads are updated. Most tests build a Gang in memory with just the fields
 * the rule reads, and a DataWorld is added where items, power or menus are involved. Leadership
 * has two entrances: GetLeader only looks one up, while UpdateLeader also marks the fighter it
 * chooses. Stash and shop share the ShopItemData type but not their rules, since a stash entry
 * disappears when it runs out and a shop entry stays at zero.
 */
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Data.Support.Fixtures;

namespace Tarskeld.Tests.Data;

public class GangTests
{
    /// <summary>
    /// Members share a line of 30 apart from leadership, so the tests on leaders turn only on
    /// leadership, type, skills and the two flags.
    /// </summary>
    static Ganger Member(int id, int leadership, WarriorType type = WarriorType.Warrior, bool dead = false, bool leader = false, params string[] skills)
    {
        var data = Fighter(Stats(30, (Characteristic.Leadership, leadership)), skills);
        data.type = type;
        data.leader = leader;
        return new Ganger { id = id, name = "m" + id, dead = dead, data = data };
    }

    [Fact]
    public void Without_a_flag_or_champions_the_strongest_living_warrior_leads_and_ties_go_to_the_earlier()
    {
        // Member 5 has the highest leadership but is a hired sword, and member 2 is dead. Members
        // 3 and 4 tie at 50, and 3 comes first in the list.
        var gang = new Gang { characters = { Member(1, 40), Member(2, 55, dead: true), Member(3, 50), Member(4, 50), Member(5, 70, WarriorType.HiredSword) } };
        Assert.Equal(3, gang.GetLeader()!.id);
        Assert.Equal(3, gang.UpdateLeader()!.id);
        Assert.True(gang.characters[2].data!.leader);
        // Member 3 now carries the leader flag, so there is nothing to update and the result is
        // null. Null here does not mean that the gang has no leader.
        Assert.Null(gang.UpdateLeader());
        Assert.Equal(3, gang.GetLeader()!.id);
    }

    [Fact]
    public void A_dead_flagged_leader_blocks_the_update_but_not_the_lookup()
    {
        // Member 1 keeps the leader flag although dead, and that alone stops UpdateLeader from
        // marking anyone else.
        var gang = new Gang { characters = { Member(1, 90, dead: true, leader: true), Member(2, 40, skills: "champion"), Member(3, 60), Member(4, 30, WarriorType.HiredSword, skills: "champion") } };
        Assert.Null(gang.UpdateLeader());
        Assert.DoesNotContain(gang.characters.Skip(1), c => c.data!.leader);
        // A living champion goes before a warrior with more leadership: member 2 has 40 against 60
        // for member 3.
        Assert.Equal(2, gang.GetLeader()!.id);
        gang.characters.RemoveAt(1);
        // The first removal shifted the list, so index 2 is now member 4. Members 1 and 3 are
        // left, and with no champion the living warrior leads.
        gang.characters.RemoveAt(2);
        Assert.Equal(3, gang.GetLeader()!.id);
        Assert.Null(new Gang().GetLeader());
    }

    [Fact]
    public void A_champions_leadership_counts_its_whole_history()
    {
        var strong = Member(1, 50, skills: "champion");
        // The injury brings the stronger champion down to 50 - 20 = 30, below the 40 of the other.
        strong.data!.stats.AddHistory(Characteristic.Leadership, StatHistoryType.Injury, -20, "5a");
        var gang = new Gang { characters = { strong, Member(2, 40, skills: "champion") } };
        Assert.Equal(2, gang.GetLeader()!.id);
    }

    [Fact]
    public void Power_totals_count_living_fighters_only()
    {
        using var w = new DataWorld();
        var gang = new Gang { characters = { new Ganger { power = 10 }, new Ganger { power = 7, dead = true }, new Ganger { power = 3 } } };
        Assert.Equal(13, gang.GetTotalPowerLevel());
        gang.characters[0].data = Fighter(Stats(30, (Characteristic.Move, 4), (Characteristic.WeaponSkill, 40), (Characteristic.Wounds, 20), (Characteristic.Defence, 10)));
        gang.characters[2].data = Fighter(Stats(0));
        // This recalculates each living fighter instead of adding the stored powers: 5 for the
        // first and 0 for the all-zero line. The dead fighter is skipped and keeps its stored 7.
        Assert.Equal(5, gang.CalculateTotalPowerLevel());
        Assert.Equal(7, gang.characters[1].power);
    }

    [Fact]
    public void Battle_bonus_inside_and_outside_a_cycle()
    {
        var gang = new Gang { bonus = 5, data = { bonus = 40 }, squads = { new Squad { id = 9, task = CycleTaskType.Mission } } };
        gang.characters.AddRange(new[] { new Ganger { squad_id = 9 }, new Ganger { squad_id = 9, dead = true }, new Ganger { squad_id = 9 }, new Ganger { squad_id = 1 } });
        // Outside a cycle the gang's bonus of 5 counts for three fighters. Two counts are 3 in
        // this setup, the mission squad with its dead member and the living fighters of the whole
        // gang, so this number alone does not tell them apart.
        Assert.Equal(15, gang.GetBattleBonus());
        gang.cycle_status = 1;
        // During a cycle the stored data.bonus is used as it is, with no head count.
        Assert.Equal(40, gang.GetBattleBonus());
        Assert.Equal(0, new Gang { bonus = 5 }.GetBattleBonus());
        Assert.Equal(40, new Gang { cycle_status = 1, data = { bonus = 40 } }.GetBattleBonus());
        // The list for a task includes the dead member of squad 9. A task that no squad has gives
        // null, not an empty list.
        Assert.Equal(3, gang.GetCharactersForTask(CycleTaskType.Mission)!.Count);
        Assert.Null(gang.GetCharactersForTask(CycleTaskType.Medic));
        Assert.Equal(3, gang.GetCharacterCount());
    }

    [Fact]
    public void Blessings_count_while_not_expired_whatever_their_time()
    {
        var gang = new Gang();
        Assert.False(gang.HasBlessing(BlessingType.iron));
        // The time of 1 is long past but does not end the blessing. Only the expired flag does.
        gang.blessings = new[] { new BlessingData { type = (int)BlessingType.iron, time = 1 }, new BlessingData { type = (int)BlessingType.coin, expired = true } };
        Assert.True(gang.HasBlessing(BlessingType.iron));
        Assert.False(gang.HasBlessing(BlessingType.coin));
    }

    [Fact]
    public void Stash_entries_are_the_same_by_name_quality_and_durability()
    {
        var gang = new Gang();
        var sword = new ShopItemData { name = "sword", quality = ItemQuality.Normal, durability = 5, theme = "gold", cost = 30 };
        gang.AddItem(sword, 3);
        // Theme and cost are not part of what makes an entry the same, so this raises the existing
        // count to 4, and the entry takes the new cost of 35. Master quality makes an entry of its
        // own, and an empty name adds nothing.
        gang.AddItem(new ShopItemData { name = "sword", quality = ItemQuality.Normal, durability = 5, cost = 35 }, 1);
        gang.AddItem(new ShopItemData { name = "sword", quality = ItemQuality.Master, durability = 5 }, 1);
        gang.AddItem(new ShopItemData { name = "" }, 4);
        Assert.Equal(2, gang.data.stash.Count);
        Assert.Equal((4, 35, ""), (gang.GetStashCount(sword), gang.GetStashItem(sword)!.cost, gang.GetStashItem(sword)!.theme));
        gang.RemoveItem(sword);
        Assert.Equal(3, gang.GetItemCount(sword));
        var master = new ShopItemData { name = "sword", quality = ItemQuality.Master, durability = 5 };
        // The count was 1, so removing it drops the entry. ClearItem below drops its entry
        // although three swords are left.
        gang.RemoveItem(master);
        Assert.Null(gang.GetStashItem(master));
        gang.ClearItem(sword);
        Assert.Empty(gang.data.stash);
        // Removing an item the stash no longer holds is allowed and does nothing.
        gang.RemoveItem(sword);
    }

    [Fact]
    public void Shop_entries_stay_at_count_zero()
    {
        var gang = new Gang();
        var rope = new ShopItemData { name = "rope", count = 1, cost = 12, fateCost = 2 };
        gang.AddShopItem(rope);
        Assert.True(gang.ShopContentsContains(rope));
        Assert.Equal((12, 2), (gang.GetShopContentsCost(rope), gang.GetShopContentFateCost(rope)));
        gang.RemoveShopItem(rope);
        // The second removal finds the count at 0 and must not take it below. The entry remains,
        // so its price can still be read.
        gang.RemoveShopItem(rope);
        Assert.Equal(0, gang.GetShopItem(rope)!.count);
        Assert.Single(gang.ShopContents);
        Assert.Equal(0, gang.GetShopContentsCost(new ShopItemData { name = "none" }));
    }

    [Fact]
    public void The_full_shop_lists_the_houses_items_dearest_first()
    {
        using var w = new DataWorld();
        using var log = new ZR_Log();
        Items(new ItemData { name = "a", cost = 5, warbands = WarbandType.Veyla, premiumCost = 1, rarity = 10, factionRarities = new[] { new FactionRarity { gang = WarbandType.Veyla, rarityOverride = 70 } } },
              new ItemData { name = "b", cost = 50, warbands = WarbandType.Veyla | WarbandType.Brakkan },
              new ItemData { name = "c", cost = 500, warbands = WarbandType.Brakkan });
        var gang = new Gang { faction = WarbandType.Veyla };
        Gang.AllShopContents(gang);
        Assert.Equal(new[] { "b", "a" }, gang.ShopContents.Select(e => e.name));
        // Index 1 is item a. Its rarity is the 70 of the house override, not its own 10, and its
        // fate cost is taken from premiumCost.
        Assert.Equal((70, 1, 20, 999, ItemQuality.Normal), (gang.ShopContents[1].rarity, gang.ShopContents[1].fateCost, gang.ShopContents[1].durability, gang.ShopContents[1].count, gang.ShopContents[1].quality));
        // No item lists this house, so the shop stays empty and a warning is logged.
        Gang.AllShopContents(new Gang { faction = WarbandType.Ossreth });
        Assert.Contains("RandomiseShop: EMPTY", log.Capture.Warnings);
    }

    [Fact]
    public void Fighters_are_added_removed_and_overwritten_by_id()
    {
        using var w = new DataWorld();
        var gang = new Gang();
        var data = Fighter(Stats(0));
        var added = gang.AddCharacter(data);
        added.id = 12;
        Assert.Equal("fighter", added.name);
        // Only the fields present in the JSON are overwritten, so the name survives. An id that
        // matches nobody, such as 99 below, changes nothing.
        gang.UpdateCharacterFromJSON(12, """{"xp": 40, "dead": true}""");
        Assert.Equal((40, true, "fighter"), (added.xp, added.dead, added.name));
        gang.UpdateCharacterFromJSON(99, """{"xp": 1}""");
        // Removal goes by the data object itself. A second fighter with equal values is a
        // different object and removes nobody.
        gang.RemoveCharacter(Fighter(Stats(0)));
        Assert.Single(gang.characters);
        gang.RemoveCharacter(data);
        Assert.Empty(gang.characters);
        gang.squads.Add(new Squad { id = 3, name = "old" });
        gang.UpdateSquadFromJSON(3, """{"timer": 0}""");
        Assert.Equal(("old", 0), (gang.squads[0].name, gang.squads[0].timer));
    }

    /// <summary>
    /// A running cycle opens its own screen, a gang with territories and no cycle goes to warband,
    /// and one with neither goes to roster.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "cycle")]
    [InlineData(0, 2, "warband")]
    [InlineData(0, 0, "roster")]
    public void Continue_opens_the_screen_for_the_gangs_state(int cycleStatus, int territories, string screen)
    {
        using var w = new DataWorld();
        new Gang { cycle_status = cycleStatus, territories = territories }.Continue();
        Assert.Equal(screen, MenuSystem.LastOpened);
    }

    /// <summary>
    /// Passes Dispose on to the capture it owns, so the using in the shop test ends the capture
    /// with the test.
    /// </summary>
    sealed class ZR_Log : IDisposable
    {
        public readonly Engine.LogCapture Capture = new();
        public void Dispose() => Capture.Dispose();
    }
}
