/*
 * Pins the numbers a warrior's effective characteristics come to once status flags, worn items,
 * abilities and limits are applied. Most tests make a warrior with a base of 30, change its state
 * and read one getter; the tables hold a setup and the expected result per row. The order of the
 * steps matters to the results, since some changes act before a limit and others after it. State
 * outside the warrior also counts, such as the ruleset data and the active gang, so each test
 * opens a DataWorld before it makes one.
 */
using ZR.Network;
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

public sealed class CharacteristicTests
{
    /// <summary>An ability that adds to one characteristic (or to a keyed value).</summary>
    sealed class Plus : Ability
    {
        public Characteristic stat;
        public string key = "";
        public int amount;

        /// <summary>
        /// The empty key marks an ability on a characteristic. Without that check a keyed one would
        /// also add to whichever characteristic is the enum's default, because its stat is never
        /// set.
        /// </summary>
        public override int ApplyToStat(Character? owner, CharacterData? data, Characteristic s, int val) => s == stat && key == "" ? val + amount : val;

        public override int Apply(Character? owner, CharacterData? data, string type, int val) => type == key ? val + amount : val;
    }

    /// <summary>
    /// The figures fit an effective Move of +1 under stimm and -2 when concussed. Run is 4.5 per
    /// point: concussed 5 counts as 3 and gives 13.5. Move is 2.25 per point taken to the nearest
    /// multiple of 3: 5 gives 11.25 and so 12, 3 gives 6.75 and so 6. Crawl is half of the rounded
    /// move.
    /// </summary>
    public static TheoryData<string, int, string[], float, float, float> MoveCases => new()
    {
        // state, Move, store flags, move, run (nothing spent), crawl
        { "plain", 4, new string[0], 9f, 18f, 4.5f },
        { "concussed", 4, new[] { "concussed" }, 6f, 9f, 3f },
        { "plain 5", 5, new string[0], 12f, 22.5f, 6f },
        { "concussed 5", 5, new[] { "concussed" }, 6f, 13.5f, 3f },
        { "stimm", 4, new[] { "stimm" }, 12f, 22.5f, 6f },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Move_run_and_crawl_are_whole_cells_under_stimm_and_concussion(string state, int move, string[] flags, float expectedMove, float run, float crawl)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Move, move));
        foreach (var f in flags) c.store.Set(f, true);
        Assert.Equal((expectedMove, run, crawl), (c.GetMove(), c.GetRun(), c.GetCrawl()));
        // The state only labels the row in the test's name; the discard keeps the parameter in
        // use.
        _ = state;
    }

    [Fact]
    public void Run_shrinks_by_one_move_per_point_spent_and_items_change_move_but_not_run()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Move, 4));
        c.store.Set("stimm", true);
        c.SpentActions = 1;
        // Under stimm a run is 22.5 and a move 12, so one spent point leaves 10.5.
        Assert.Equal(22.5f - 12f, c.GetRun());
        // Flag and spent point are undone first, so the item alone explains the change: move rises
        // from 9 to 12 while run stays at 18.
        c.store.Remove("stimm");
        c.SpentActions = 0;
        TestWarriors.Wear(c, ItemSlot.Armour, TestWarriors.Item(Characteristic.Move, 1));
        Assert.Equal((12f, 18f), (c.GetMove(), c.GetRun()));
        // The upper end of a move is inclusive: exactly 12 is still a move, anything past it a
        // run, and no distance is no movement.
        Assert.Equal(MoveRate.Run, c.GetMoveRate(12.5f));
        Assert.Equal(MoveRate.Move, c.GetMoveRate(12f));
        Assert.Equal(MoveRate.None, c.GetMoveRate(0f));
    }

    /// <summary>
    /// Worked rows: 45 stunned is halved to 22.5 and gives 22; entangled takes 20, so 45 gives 25,
    /// while 20 would give 0 and is held at 10. An ability of +70 on 30 stops at 90. Wounds add
    /// both sources, 30 + 10 + 5. Concussion can take initiative to 5, below that floor of 10,
    /// since it acts after the clamp. Attacks have no floor, so 1 - 3 stays -2. A visual range of
    /// 60 x 3 = 180 is cut to 144.
    /// </summary>
    public static TheoryData<string, Func<Character, int>, Action<Character>, int> Cases => new()
    {
        { "ws stunned 45 to even", c => c.GetWeaponSkill(), c => { c.GetStatLine().WeaponSkill = 45; c.canStun = true; c.HitPoints = 0; }, 22 },
        { "ws entangled", c => c.GetWeaponSkill(), c => { c.GetStatLine().WeaponSkill = 45; c.store.Set("entangled", true); }, 25 },
        { "ws floor 10", c => c.GetWeaponSkill(), c => { c.GetStatLine().WeaponSkill = 20; c.store.Set("entangled", true); }, 10 },
        { "ws melee item", c => c.GetWeaponSkill(), c => TestWarriors.Wear(c, ItemSlot.Primary, new CombatItemData { traits = new[] { ItemTrait.Melee }, stats = { new ItemStat { stat = Characteristic.WeaponSkill, value = new ItemAttribute(5) } } }), 35 },
        { "ws ability", c => c.GetWeaponSkill(), c => c.AddAbility(new Plus { stat = Characteristic.WeaponSkill, amount = 70 }), 90 },
        { "strength stimm", c => c.GetStrength(), c => c.store.Set("stimm", true), 40 },
        { "strength items ignored", c => c.GetStrength(), c => TestWarriors.Wear(c, ItemSlot.Armour, TestWarriors.Item(Characteristic.Strength, 10)), 30 },
        { "wounds stimm and item", c => c.GetWounds(), c => { c.store.Set("stimm", true); TestWarriors.Wear(c, ItemSlot.Head, TestWarriors.Item(Characteristic.Wounds, 5)); }, 45 },
        { "initiative concussed after clamp", c => c.GetInitiative(), c => { c.GetStatLine().Initiative = 10; c.store.Set("concussed", true); }, 5 },
        { "initiative item", c => c.GetInitiative(), c => TestWarriors.Wear(c, ItemSlot.Head, TestWarriors.Item(Characteristic.Initiative, 7)), 37 },
        { "attacks frenzy", c => c.GetAttacks(), c => { c.GetStatLine().Attacks = 1; c.UpdateMentalState(MentalState.Frenzy); }, 2 },
        { "attacks unclamped", c => c.GetAttacks(), c => { c.GetStatLine().Attacks = 1; TestWarriors.Wear(c, ItemSlot.Head, TestWarriors.Item(Characteristic.Attacks, -3)); }, -2 },
        { "leadership item", c => c.GetLeadership(), c => TestWarriors.Wear(c, ItemSlot.Head, TestWarriors.Item(Characteristic.Leadership, 4)), 34 },
        { "cool clamp", c => c.GetCool(), c => c.AddAbility(new Plus { stat = Characteristic.Cool, amount = 99 }), 90 },
        { "defence armour", c => c.GetDefence(), c => TestWarriors.Wear(c, ItemSlot.Armour, new ArmourItemData { stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(10) } } }), 40 },
        { "defence armour penalty", c => c.GetDefence(), c => { TestWarriors.Wear(c, ItemSlot.Armour, new ArmourItemData { stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(10) } } }); c.AddAbility(new Plus { key = "armour_penalty", amount = -4 }); }, 36 },
        { "defence ignores non-armour", c => c.GetDefence(), c => TestWarriors.Wear(c, ItemSlot.Head, TestWarriors.Item(Characteristic.Defence, 10)), 30 },
        { "critical rending power", c => c.GetCriticalHitChance(), c => { TestWarriors.Wear(c, ItemSlot.Primary, new CombatItemData { traits = new[] { ItemTrait.Rending, ItemTrait.Power } }); c.ActiveWeaponSlot = c.slots[(int)ItemSlot.Primary]; }, 30 },
        { "awareness 45", c => (int)c.GetAwarenessRange(), c => c.GetStatLine().Initiative = 45, 12 },
        { "visual capped", c => (int)c.GetVisualRange(), c => c.GetStatLine().Initiative = 60, 144 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Effective_characteristics_take_status_items_abilities_and_clamps(string name, Func<Character, int> read, Action<Character> set, int expected)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        set(c);
        // The getter is read after the change, so it must work from the current state and not from
        // a value fixed when the warrior was made.
        Assert.Equal(expected, read(c));
        _ = name;
    }

    [Fact]
    public void A_disgruntled_gang_lowers_leadership_and_cool_for_every_side()
    {
        using var w = new DataWorld();
        Ruleset.SetData(new RulesetData { disgruntledPenalty = 7 });
        // The blessing sits on the active gang, to which the warrior is never tied here, yet it
        // still loses the penalty: 30 - 7 = 23.
        GameApi.ActiveGang = new Gang { blessings = new[] { new BlessingData { type = (int)BlessingType.disgruntled } } };
        var c = TestWarriors.Make();
        Assert.Equal((23, 23), (c.GetLeadership(), c.GetCool()));
    }

    /// <summary>
    /// A hammer's own Defence value stands in for the defender's when it is above zero and lower:
    /// 20 replaces 30, while -10 and 40 leave it alone.
    /// </summary>
    [Theory]
    [InlineData(-10, 30, 30)]
    [InlineData(20, 30, 20)]
    [InlineData(40, 30, 30)]
    public void A_hammer_replaces_defence_only_with_a_lower_positive_value(int hammer, int defence, int expected)
    {
        using var w = new DataWorld();
        var attacker = TestWarriors.Make();
        TestWarriors.Wear(attacker, ItemSlot.Primary, new CombatItemData { type = "hammer", stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(hammer) } } });
        attacker.ActiveWeaponSlot = attacker.slots[(int)ItemSlot.Primary];
        var defender = TestWarriors.Make(30, (Characteristic.Defence, defence));
        Assert.Equal(expected, defender.GetDefence(attacker));
        // With no weapon in the active slot, the attacker meets a defence 15 higher, even though
        // the hammer is still worn.
        attacker.ActiveWeaponSlot = null;
        Assert.Equal(defence + 15, defender.GetDefence(attacker));
    }

    /// <summary>
    /// Height adds distance, but less than the same length along the ground: 3 across and 4.5 up
    /// counts 1, whereas 7.5 across counts 2. A straight line of about 5.4 fits that, a plain sum
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0)]
    [InlineData(7.5f, 0f, 2)]
    [InlineData(3f, 4.5f, 1)]
    public void Distance_to_a_point_counts_move_points_with_height(float distance, float height, int expected)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        Assert.Equal(expected, c.GetDistanceToTarget(new Vector3(distance, height, 0)));
    }

    [Fact]
    public void The_range_indicators_are_off_without_fog_of_war_and_scaled_to_the_ranges()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make(30, (Characteristic.Initiative, 45));
        Assert.False(c.visibilityView!.ActiveSelf);
        // Scales are diameters, twice the range: initiative 45 sees 45 x 3 = 135, under the cap of
        // 144, which makes 270. Awareness at 45 is 12, hence 24.
        Assert.Equal(new Vector3(2f * 45f * 3f, 1f, 2f * 45f * 3f), c.visibilityView.Transform.LocalScale);
        Assert.Equal(new Vector3(24f, 3f, 24f), c.awarenessView!.Transform.LocalScale);
    }
}
