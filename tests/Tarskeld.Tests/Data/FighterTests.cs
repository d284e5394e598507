/*
 * Checks the rules of a single fighter: power, prices, healing, equipment limits, skills, copying,
 * names and injuries. A Ganger is the roster entry with its id, power and injury state, and the
 * CharacterData in its data field holds stats, skills and items, so tests use whichever of the two
 * owns the rule. Stats builds a line from one default value and a few exceptions, and Fighter
 * wraps it with a list of skill names. Skill names mean something only through the trees
 * registered with Trees and the fighter's TreeTypes, so tests that expect skills to be found set
 * both before asking. Tests that touch items, trees, constants or the clock hold a DataWorld.
 */
using ZR.Network;
using Engine;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Data.Support.Fixtures;

namespace Tarskeld.Tests.Data;

public class FighterTests
{
    /// <summary>
    /// The shared base line for the power tests. Changing a value here moves the expected 5 and
    /// also the 170 in the worked sum below.
    /// </summary>
    static StatLineData FighterWithoutItemsLine() => Stats(30,
        (Characteristic.Move, 4), (Characteristic.WeaponSkill, 40), (Characteristic.BallisticSkill, 30), (Characteristic.Strength, 30),
        (Characteristic.Wounds, 20), (Characteristic.Initiative, 30), (Characteristic.Leadership, 30), (Characteristic.Defence, 10),
        (Characteristic.Cool, 30), (Characteristic.WillPower, 30), (Characteristic.Intelligence, 30));

    [Fact]
    public void Power_of_a_fighter_without_items_or_skills_is_five()
    {
        using var w = new DataWorld();
        var g = new Ganger { data = Fighter(FighterWithoutItemsLine()) };
        Assert.Equal(5f, g.CalculatePowerLevel());
        // CalculatePowerLevel returns the value and also stores it in power, which hire cost,
        // wages and ratings read later.
        Assert.Equal(5, g.power);
    }

    [Fact]
    public void Power_of_an_all_zero_line_counts_the_minimums()
    {
        using var w = new DataWorld();
        var g = new Ganger { data = Fighter(Stats(0)) };
        Assert.Equal(0f, g.CalculatePowerLevel());
    }

    [Fact]
    public void Power_adds_weapons_gear_skills_and_the_pet()
    {
        using var w = new DataWorld();
        Items(
            new CombatItemData { name = "sword", power = new ItemAttribute(2), traits = new[] { ItemTrait.Melee } },
            new RangedItemData { name = "gun", power = new ItemAttribute(0.2f) },
            new ArmourItemData { name = "vest", power = new ItemAttribute(3) },
            new ItemData { name = "kit", power = new ItemAttribute(1) },
            new PetItemData { name = "dog", power = new ItemAttribute(4) });
        Trees(Tree("gang", SkillTreeType.Combat, Skill("brawler", SkillType.Ability), Skill("wsup", SkillType.Stat)),
              Tree("gang", SkillTreeType.Defence, Skill("stoic", SkillType.Ability)));
        // Of the three skills only brawler appears in the sum below. Had wsup or stoic added 10 as
        // well, A would be 440 and the result 4.4² + 4 = 23.36, so the test would fail.
        var data = Fighter(FighterWithoutItemsLine(), "brawler", "wsup", "stoic");
        // A skill is found through the tree its fighter has for a type, here the gang trees for
        // Combat and Defence, so both entries are needed besides the names.
        data.TreeTypes.Add(TreeEntry(SkillTreeType.Combat, "gang"));
        data.TreeTypes.Add(TreeEntry(SkillTreeType.Defence, "gang"));
        data.items.SetSlotItem(ItemSlot.Primary, "sword");
        data.items.SetSlotItem(ItemSlot.Secondary, "gun");
        data.items.SetSlotItem(ItemSlot.Armour, "vest");
        data.items.SetPouchItem(1, "kit");
        // The pet's 4 is added after the squaring. Inside the sum it would give 4.34² = 18.8 and
        // not 22.49.
        data.items.SetPetItem(0, "dog");
        // A = 170 + (0.2 × 30 + 30 × 0.1 × 40 × 2) + 3 (vest) + 10 (brawler) + 1 (kit) = 430; (4.3)² + 4 = 22.49
        Assert.Equal(22f, new Ganger { data = data }.CalculatePowerLevel());
    }

    [Fact]
    public void A_skill_no_tree_holds_is_logged_and_left_out()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        // The power stays at the 5 of the bare line, so an unknown skill costs an error message
        // but neither stops the calculation nor changes its result.
        var g = new Ganger { data = Fighter(FighterWithoutItemsLine(), "ghost") };
        Assert.Equal(5f, g.CalculatePowerLevel());
        Assert.Contains("Power calculation error: Skill: ghost Tree: ", log.Errors);
    }

    /// <summary>
    /// The hire prices fit 1000 + 9 × power², so 25 gives 1000 + 5625 = 6625. Wages are 3 × power.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0)]
    [InlineData(10, 1900, 30)]
    [InlineData(25, 6625, 75)]
    public void Hire_cost_and_wages(int power, int hire, int wages)
    {
        var g = new Ganger { power = power };
        Assert.Equal(hire, g.GetHireCost());
        Assert.Equal(wages, g.GetWages());
    }

    /// <summary>
    /// Strength and leadership rate by the stat itself and wounds by the injury count of 2. Move
    /// and weapon skill both give 21, which is 3 × the power of 7, and not their stat of 30.
    /// </summary>
    [Theory]
    [InlineData(Characteristic.Strength, 35)]
    [InlineData(Characteristic.Leadership, 44)]
    [InlineData(Characteristic.Wounds, 2)]
    [InlineData(Characteristic.Move, 21)]
    [InlineData(Characteristic.WeaponSkill, 21)]
    public void Ratings_by_task_characteristic(Characteristic stat, int rating)
    {
        var g = new Ganger { power = 7, injury = 2, data = Fighter(Stats(30, (Characteristic.Strength, 35), (Characteristic.Leadership, 44))) };
        Assert.Equal(rating, g.GetRating(stat));
    }

    /// <summary>
    /// The price depends on the characteristic as well as the value: at 50, weapon skill costs 9
    /// and leadership 2. Move costs 1 at both 4 and 90.
    /// </summary>
    [Theory]
    [InlineData(Characteristic.WeaponSkill, 50, 9)]
    [InlineData(Characteristic.Leadership, 50, 2)]
    [InlineData(Characteristic.Strength, 30, 2)]
    [InlineData(Characteristic.Cool, 30, 1)]
    [InlineData(Characteristic.Move, 4, 1)]
    [InlineData(Characteristic.Move, 90, 1)]
    [InlineData(Characteristic.CriticalHit, 60, 1)]
    public void Increase_cost_by_characteristic(Characteristic stat, int value, int cost) =>
        Assert.Equal(cost, Fighter(Stats(30, (stat, value))).GetIncreaseCost(stat));

    [Fact]
    public void Increase_cost_leaves_injuries_out()
    {
        var data = Fighter(Stats(30, (Characteristic.WeaponSkill, 50)));
        // The injury lowers weapon skill by 20, yet the price stays at the 9 that the table above
        // gives for 50. An injured fighter does not get cheaper training.
        data.stats.AddHistory(Characteristic.WeaponSkill, StatHistoryType.Injury, -20, "1a");
        Assert.Equal(9, data.GetIncreaseCost(Characteristic.WeaponSkill));
    }

    [Fact]
    public void Skill_prices_count_abilities_skill_unlocks_and_spells_but_not_item_unlocks()
    {
        using var w = new DataWorld();
        Trees(Tree("gang", SkillTreeType.Combat, Skill("a", SkillType.Ability), Skill("b", SkillType.Ability), Skill("c", SkillType.SkillUnlock),
            Skill("d", SkillType.Spell), Skill("armoury", SkillType.ItemUnlock)));
        // Four of the six names count. The armoury skill is left out as an item unlock, and lost
        // because no tree holds it.
        var data = Fighter(null, "a", "b", "c", "d", "armoury", "lost");
        data.TreeTypes.Add(TreeEntry(SkillTreeType.Combat, "gang"));
        Assert.Equal(4, data.GetSkillCount());
        // With four skills counted, the three prices fit thirds of 70: 23.3 rounds to 23 for
        // Primary, 46.7 to 47 for Secondary, and Tertiary pays the full 70.
        Assert.Equal(47, data.GetSkillCost(10, SkillTier.Secondary));
        Assert.Equal(23, data.GetSkillCost(10, SkillTier.Primary));
        Assert.Equal(70, data.GetSkillCost(10, SkillTier.Tertiary));
    }

    /// <summary>
    /// A full heal costs its amount up to the price of a resurrection, so 50 gives 30 and 10 gives
    /// 10. None and the undefined value 42 are priced like a basic heal. The flag tells whether the
    /// price is in the premium currency.
    /// </summary>
    [Theory]
    [InlineData(HealType.HealBasic, 0, 300, false)]
    [InlineData(HealType.HealAdvanced, 0, 750, false)]
    [InlineData(HealType.HealFull, 50, 30, true)]
    [InlineData(HealType.HealFull, 10, 10, true)]
    [InlineData(HealType.Resurrect, 0, 30, true)]
    [InlineData(HealType.SelectedPermanent, 0, 5, true)]
    [InlineData(HealType.SelectedOutdays, 12, 12, true)]
    [InlineData(HealType.None, 0, 300, false)]
    [InlineData((HealType)42, 0, 300, false)]
    public void Heal_costs_from_the_default_constants(HealType type, int amount, int cost, bool premium)
    {
        using var w = new DataWorld();
        Assert.Equal((cost, premium), GameConstantStore.CalculateHealCost(type, amount));
    }

    [Fact]
    public void Heal_costs_follow_the_constants_in_force()
    {
        using var w = new DataWorld();
        // The resurrection cost is the ceiling for the other premium heals too. HealFull is 5 × 3
        // = 15, cut to 8; SelectedOutdays is 2 × 3 = 6 and stays; SelectedPermanent is 20, cut to
        // 8.
        var constants = new GameConstants { resurrectCost = 8, injuryFavourMultiplier = 3, permanentInjuryHealCost = 20 };
        GameConstantStore.Source = () => constants;
        Assert.Equal((8, true), GameConstantStore.CalculateHealCost(HealType.HealFull, 5));
        Assert.Equal((6, true), GameConstantStore.CalculateHealCost(HealType.SelectedOutdays, 2));
        Assert.Equal((8, true), GameConstantStore.CalculateHealCost(HealType.SelectedPermanent, 0));
    }

    [Fact]
    public void Equipping_needs_the_race_and_either_the_template_or_a_shared_house()
    {
        var fighter = new CharacterData { race = "human", template = "brakkan_ganger", warband = WarbandType.Brakkan };
        Assert.True(fighter.CanEquip(new ItemData { warbands = WarbandType.Brakkan }));
        // The race fits, but neither the house nor the template does, so the item is refused.
        Assert.False(fighter.CanEquip(new ItemData { requiredRace = "human", warbands = WarbandType.Veyla, includeTemplates = "brakkan_leader" }));
        // Races are separated by spaces and templates by commas. With no house set, the template
        // match alone is enough.
        Assert.True(fighter.CanEquip(new ItemData { requiredRace = "human synth", warbands = 0, includeTemplates = "veyla_x,brakkan_ganger" }));
        // A shared house does not make up for the wrong race.
        Assert.False(fighter.CanEquip(new ItemData { requiredRace = "synth", warbands = WarbandType.Brakkan }));
        // This fighter has no template set and still passes, although the list names one and no
        // house is shared.
        Assert.True(new CharacterData { race = "human", warband = WarbandType.Veyla }.CanEquip(new ItemData { warbands = 0, includeTemplates = "anything" }));
    }

    /// <summary>
    /// The empty tier, armour and item are open to a fighter without unlocking. Any other tier has
    /// to be in Unlocks, which here holds elite but not grenade.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("armour", true)]
    [InlineData("item", true)]
    [InlineData("elite", true)]
    [InlineData("grenade", false)]
    public void Open_tiers_and_unlocked_tiers(string tier, bool unlocked)
    {
        var data = new CharacterData();
        data.Unlocks.Add("elite");
        Assert.Equal(unlocked, data.IsItemUnlocked(new ItemData { tier = tier }));
    }

    [Fact]
    public void Abilities_come_from_owned_ability_skills_in_order_with_duplicates()
    {
        using var w = new DataWorld();
        Trees(Tree("gang", SkillTreeType.Agility,
            Skill("quick", SkillType.Ability, 10, Unlock(SkillType.Ability, "quickstep"), Unlock(SkillType.Stat, "move", 1)),
            Skill("both", SkillType.Ability, 10, Unlock(SkillType.Ability, "quickstep")),
            Skill("plain", SkillType.Stat, 10, Unlock(SkillType.Ability, "never"))));
        // Both and quick each give quickstep, and the repeat is kept. The unlock of plain is
        // ignored because the skill itself is of type Stat, the Stat unlock of quick is not an
        // ability, and lost is in no tree.
        var data = Fighter(null, "both", "plain", "quick", "lost");
        data.TreeTypes.Add(TreeEntry(SkillTreeType.Agility, "gang"));
        Assert.Equal(new[] { "quickstep", "quickstep" }, data.GetAbilities());
    }

    [Fact]
    public void A_copy_is_deep_keeps_tree_types_and_prefixes_and_has_no_theme_stash()
    {
        var data = Fighter();
        data.customColors.Add(new ColorData(1, 2, 3, 4));
        data.TreeTypes.Add(TreeEntry(SkillTreeType.Brawn, "gang", SkillTier.Primary));
        data.Unlocks.Add("elite");
        data.themeStash.Add(new PlayerStashData { item = "head", key = "default", variant = "v", count = 1 });
        data.items.SetSlotItem(ItemSlot.Primary, "sword");
        data.stats.AddHistory(Characteristic.Cool, StatHistoryType.Injury, -5, "3a");
        var copy = data.Copy();
        Assert.Equal(SkillTreeType.Brawn, copy.TreeTypes.Single().type);
        Assert.Equal("gang", copy.TreeTypes[0].prefix);
        // Type and prefix are carried over but the tier is not: Primary in the source reads as
        // Tertiary in the copy.
        Assert.Equal(SkillTier.Tertiary, copy.TreeTypes[0].tier);
        Assert.Empty(copy.themeStash);
        Assert.Equal(new[] { "elite" }, copy.Unlocks);
        // Each change goes to the copy at a different depth: an item entry, a colour, a history
        // entry and the skill list. The checks that follow read the source, which must not move.
        copy.items.SetSlotItem(ItemSlot.Primary, "axe");
        copy.customColors[0].r = 99;
        copy.stats.history[0].amount = -1;
        copy.skills.Add("x");
        Assert.Equal("sword", data.items.GetSlotItem(ItemSlot.Primary)!.name);
        Assert.Equal(1, data.customColors[0].r);
        Assert.Equal(-5, data.stats.history[0].amount);
        Assert.Empty(data.skills);
    }

    [Fact]
    public void Names_mental_state_and_template_queries()
    {
        var data = new CharacterData { name = "Karn", template = "a", mentalState = MentalState.Fear };
        Assert.Equal("Karn", data.GetName());
        Assert.Equal("a", data.ActiveTemplate);
        // A nickname replaces the name, and an override template replaces the template, once they
        // are set.
        data.nick = "Knives";
        data.overrideTemplate = "b";
        Assert.Equal("Knives", data.GetName());
        Assert.Equal("b", data.ActiveTemplate);
        data.AddToMentalHistory(MentalState.Hatred);
        // Adding a state that is already in the history leaves it at one entry.
        data.AddToMentalHistory(MentalState.Hatred);
        Assert.Single(data.mentalHistory);
        // Mental states are flags. The result joins the current Fear with the Hatred from the
        // history.
        Assert.Equal(MentalState.Fear | MentalState.Hatred, data.GetMentalState());
        // A roster entry takes the name from its character data, nickname included, and uses its
        // own name field only when it has no data.
        Assert.Equal("Knives", new Ganger { name = "Karn", data = data }.GetName());
        Assert.Equal("Karn", new Ganger { name = "Karn" }.GetName());
        // A tree type the fighter has no entry for counts as Tertiary.
        Assert.Equal(SkillTier.Tertiary, data.GetSkillTier(SkillTreeType.Psyk));
    }

    [Fact]
    public void Theme_stash_counts_up_and_down()
    {
        var g = new Ganger { data = new CharacterData() };
        g.AddTheme("head", "default", "horned");
        // The same item, key and variant raise the count of the existing entry. The second removal
        // brings it to zero and drops the entry, so a third one has nothing to take and returns
        // false.
        g.AddTheme("head", "default", "horned");
        Assert.Equal(2, g.GetThemeCount("head", "default", "horned"));
        Assert.True(g.RemoveTheme("head", "default", "horned"));
        Assert.True(g.RemoveTheme("head", "default", "horned"));
        Assert.Empty(g.data.themeStash);
        Assert.False(g.RemoveTheme("head", "default", "horned"));
    }

    [Fact]
    public void Injury_left_by_feature_flag()
    {
        using var w = new DataWorld();
        long now = w.WallClock.GetUtcNow().ToUnixTimeSeconds();
        // The injury time is already ten seconds past. Without the flag that is not looked at, and
        // the plain injury count of 1 is returned.
        var g = new Ganger { injury = 1, injury_time = now - 10 };
        Assert.Equal(1, g.injuryLeft());
        Assert.Equal("1", g.InjuryLeftAsString());
        // With the flag on, the result is the number of seconds until injury_time, and a time
        // already past gives 0, not -10.
        GameApi.SetServerFlags((int)FeatureFlags.INJURY_TIMERS);
        Assert.Equal(0, g.injuryLeft());
        g.injury_time = now + 7200;
        Assert.Equal(7200, g.injuryLeft());
        Assert.Equal("2h", g.InjuryLeftAsString());
        g.ClearInjury();
        Assert.Equal(0, g.injury);
        // ClearInjury sets the time to the world's clock. The exact comparison works as long as
        // nothing advances that clock during the test.
        Assert.Equal(now, g.injury_time);
    }

    [Fact]
    public void A_fighter_copy_keeps_server_state_but_not_prices()
    {
        var g = new Ganger { id = 3, name = "n", squad_id = 2, xp = 5, xp_total = 9, injury = 1, injury_time = 77, injury_cost = 40, dead = true, critical = 1, power = 12, upkeep = 6, data = new CharacterData { name = "n" } };
        var c = g.Copy();
        Assert.Equal((3, "n", 2, 5, 9, 1, 77L, true, 1, 12), (c.id, c.name, c.squad_id, c.xp, c.xp_total, c.injury, c.injury_time, c.dead, c.critical, c.power));
        // Injury cost and upkeep are prices, and they start again at zero in the copy, so code
        // that copies a fighter has to fill them in itself.
        Assert.Equal((0, 0), (c.injury_cost, c.upkeep));
        Assert.NotSame(g.data, c.data);
    }

    [Fact]
    public void Colours_convert_to_engine_colours_and_back()
    {
        var c = new ColorData(255, 128, 0, 255);
        var e = c.ToColor();
        // Channels run from 0 to 255 here and from 0 to 1 in the engine. 128 becomes about 0.502
        // and must come back as 128, not 127.
        Assert.Equal(128 / 255f, e.G);
        var back = ColorData.FromColor(e);
        Assert.Equal((255, 128, 0, 255), (back.r, back.g, back.b, back.a));
        var white = new ColorData();
        // A new ColorData is white but has an alpha of 0.
        Assert.Equal((255, 255, 255, 0), (white.r, white.g, white.b, white.a));
    }
}
