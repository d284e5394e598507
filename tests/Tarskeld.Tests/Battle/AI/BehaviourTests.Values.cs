/*
 * Checks the numbers that behaviours give their actions: the value, the reply value from
 * GetOpponentValue, and the advance values that fall with distance. Each test takes a battle from
 * Start, then calls Situation to fix the weapon, health, leader, bottle level and defender. Most
 * then build the action with Candidate and compare it with a number worked out again from the
 * ruleset and the same inputs. Situation has to run before the action is built, because it sets
 * what the values depend on.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.AI;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.AI;

/// <summary>The value and reply value of each behaviour family, worked out from the weapon, the to-hit chances and the target.</summary>
public sealed partial class BehaviourTests
{
    /// <summary>A candidate of <paramref name="behaviour"/> against the enemy, built without its offer conditions.</summary>
    static AIAction Candidate(Bed b, AIBehaviour behaviour)
    {
        // BuildAction gets a store that already names the acting character and the target. This
        // lets ShootBehaviour be valued with no action spent, a state in which the offer tests
        // expect it to be absent.
        var store = new VariableStore();
        store.Set("character", b.Owner);
        store.Set("target", b.Enemy);
        return behaviour.BuildAction(b.Owner.GetAIAgent()!, b.Enemy.GetAIAgent()!, store);
    }

    /// <summary>
    /// The enemy hurt (so the health divides), its side's bottle level set, the enemy its side's leader or not, and the
    /// owner's or the enemy's side the mission's defender.
    /// </summary>
    static void Situation(Bed b, int weaponStrength, bool leader, bool defender, float bottle)
    {
        // Strength 60 stands for the heavy cases and brings the Unwieldy trait; any other strength
        // gives a plain rifle.
        Hold(b.Owner, weaponStrength == 60 ? Gun("heavy", 60, ItemTrait.Unwieldy) : Gun("rifle", weaponStrength));
        // One point below the maximum keeps health under 1, so a value that failed to divide by
        // health would differ from the expected one.
        b.Enemy.HitPoints = b.Enemy.MaxHitPoints - 1;
        Assert.InRange(b.Enemy.GetHealth(), 0.01f, 0.99f);
        // Other is the second warrior of the enemy's side, so that side has a leader either way
        // and only the target's own rank changes.
        b.Enemy.player!.StartingLeader = leader ? b.Enemy : b.Other;
        b.Enemy.player.BottleLevel = bottle;
        var mission = b.Battle.Controller.Mission!;
        mission.template ??= new MissionTemplate();
        // The defender is held as a team, and an existing template keeps its other settings. The
        // assertion after this proves that the owner's side reads the role as the case intends.
        mission.template.defender = defender ? b.Owner.player!.Team : b.Enemy.player.Team;
        Assert.Equal(defender, b.Owner.player!.IsDefender());
    }

    /// <summary>
    /// The columns are behaviour, formula name, weapon strength, whether the target leads its side,
    /// whether the owner's side defends, and the target side's bottle level. Each formula name must
    /// have an arm in the switch of the test below, which throws on an unknown one.
    /// </summary>
    public static TheoryData<Type, string, int, bool, bool, float> ValueCases => new()
    {
        // ranged value: weapon strength / target health + ranged to-hit + 10, plus 50 against the enemy leader
        { typeof(ShootBehaviour), "ranged", 40, false, false, 0f },
        { typeof(ShootBehaviour), "ranged", 40, true, false, 0f },
        { typeof(ShootBehaviour), "ranged", 40, true, true, 0f },
        { typeof(AimBehaviour), "ranged", 40, true, false, 0f },
        { typeof(HeavyShootBehaviour), "ranged", 60, false, false, 0f },
        { typeof(HeavyShootBehaviour), "ranged", 60, true, false, 0f },
        { typeof(StandThenShootBehaviour), "ranged", 40, true, false, 0f },
        { typeof(AdvanceThenShootBehaviour), "ranged", 40, true, false, 0f },
        // the range weight alone, never the leader's bonus; reloading counts half
        { typeof(ReloadThenShootBehaviour), "range weight", 40, true, false, 0f },
        { typeof(ReloadBehaviour), "half range weight", 40, true, false, 0f },
        { typeof(ReloadBehaviour), "half range weight", 60, false, false, 0f },
        // melee weight: strength / target health + melee to-hit
        { typeof(AttackBehaviour), "melee", 40, false, false, 0f },
        { typeof(AttackBehaviour), "melee", 40, true, false, 0f },
        { typeof(AttackBehaviour), "melee", 40, true, true, 0f },
        { typeof(AttackAndGuardBehaviour), "melee", 40, true, false, 0f },
        { typeof(AttackThenShootBehaviour), "melee + 10", 40, true, false, 0f },
        { typeof(AttackThenShootBehaviour), "melee + 10", 40, false, false, 0f },
        // charge: melee weight times (the target side's bottle level + 0.1)
        { typeof(ChargeBehaviour), "charge", 40, false, false, 0f },
        { typeof(ChargeBehaviour), "charge", 40, false, false, 0.6f },
        { typeof(ChargeBehaviour), "charge", 40, true, false, 1f },
        { typeof(ChargeBehaviour), "charge", 40, true, true, 0.3f },
        { typeof(GuardBehaviour), "zero", 40, true, false, 0f },
        { typeof(RatExplodeBehaviour), "100", 40, true, false, 0f },
        { typeof(RatAdvanceThenExplodeBehaviour), "leader + 50", 40, false, false, 0f },
        { typeof(RatAdvanceThenExplodeBehaviour), "leader + 50", 40, true, false, 0f },
        { typeof(RatAdvanceThenExplodeBehaviour), "leader + 50", 40, true, true, 0f },
    };

    [Theory]
    [MemberData(nameof(ValueCases))]
    public void Each_behaviour_is_worth_what_its_formula_gives(Type type, string formula, int weaponStrength, bool leader, bool defender, float bottle)
    {
        using var w = new DataWorld();
        var b = Start(w);
        Situation(b, weaponStrength, leader, defender, bottle);
        var rules = b.Battle.Controller.GetRuleset()!;
        float health = b.Enemy.GetHealth();
        // With strength 40, health 0.8 and a to-hit of 50 this is 40 / 0.8 + 50 + 10 = 110, and
        // reloading would be worth 55.
        float rangeWeight = weaponStrength / health + rules.GetRangeToHit(b.Owner, b.Enemy) + 10f;
        // The melee strength comes from the owner, not from the weapon strength column.
        float melee = b.Owner.GetStrength() / health + rules.GetMeleeToHit(b.Owner, b.Enemy);
        // The bonus needs both a leader as target and an owner whose side is not defending, so the
        // rows with both flags true expect none.
        float leaderBonus = leader && !defender ? 50f : 0f;
        // In the charge arm the bottle factor scales the melee weight but not the bonus: a melee
        // weight of 80 at bottle level 1 against a leader gives 80 * 1.1 + 50 = 138.
        float expected = formula switch
        {
            "ranged" => rangeWeight + leaderBonus,
            "range weight" => rangeWeight,
            "half range weight" => rangeWeight * 0.5f,
            "melee" => melee + leaderBonus,
            "melee + 10" => melee + 10f + leaderBonus,
            "charge" => melee * (bottle + 0.1f) + leaderBonus,
            "zero" => 0f,
            "100" => 100f,
            "leader + 50" => leaderBonus + 50f,
            _ => throw new ArgumentException(formula),
        };
        var action = Candidate(b, (AIBehaviour)Activator.CreateInstance(type)!);
        Assert.Equal(expected, action.value, 3);
        // A freshly built action starts with its estimate equal to its value.
        Assert.Equal(action.value, action.estimate);
    }

    [Fact]
    public void The_ranged_value_measures_the_target_at_its_candidate_position_and_leaves_it_where_it_stands()
    {
        using var w = new DataWorld();
        var b = Start(w);
        Situation(b, 40, false, false, 0f);
        var rules = b.Battle.Controller.GetRuleset()!;
        var stands = b.Enemy.position;
        var far = b.Owner.position + new Vector3(12 * Map.GRID_SIZE, 0f, 0f);
        // The enemy is moved only long enough to read the to-hit chance at twelve cells, then put
        // back, so the behaviour itself has to account for the candidate position.
        b.Enemy.position = far;
        int farChance = rules.GetRangeToHit(b.Owner, b.Enemy);
        b.Enemy.position = stands;
        // Guards the test itself: if both distances gave the same chance, the value below could
        // not show which position was measured.
        Assert.NotEqual(farChance, rules.GetRangeToHit(b.Owner, b.Enemy));
        // the enemy's own choice would take it far off
        b.Enemy.GetAIAgent()!.CandidateAction = new AIAction { position = far };
        var action = Candidate(b, new ShootBehaviour());
        Assert.Equal(40f / b.Enemy.GetHealth() + farChance + 10f, action.value, 3);
        Assert.Equal(stands, b.Enemy.position);
    }

    /// <summary>
    /// The hidden state is that of the acting warrior, and the last column names an arm of the
    /// switch in the test below. Hint counts as unseen, just as None does.
    /// </summary>
    public static TheoryData<Type, HiddenState, string> ReplyCases => new()
    {
        // unseen factor: the value when the acting warrior is seen, a quarter of it otherwise
        { typeof(ShootBehaviour), HiddenState.Visible, "value" },
        { typeof(ShootBehaviour), HiddenState.Hint, "quarter" },
        { typeof(ShootBehaviour), HiddenState.None, "quarter" },
        { typeof(AimBehaviour), HiddenState.Hint, "quarter" },
        { typeof(HeavyShootBehaviour), HiddenState.Hint, "quarter" },
        { typeof(StandThenShootBehaviour), HiddenState.Visible, "value" },
        { typeof(AdvanceThenShootBehaviour), HiddenState.Hint, "quarter" },
        { typeof(ReloadThenShootBehaviour), HiddenState.Hint, "quarter" },
        { typeof(AttackThenShootBehaviour), HiddenState.Hint, "quarter" },
        { typeof(ChargeBehaviour), HiddenState.Visible, "value" },
        { typeof(ChargeBehaviour), HiddenState.Hint, "quarter" },
        { typeof(RatAdvanceThenExplodeBehaviour), HiddenState.None, "quarter" },
        // melee replies count in full, seen or not
        { typeof(AttackBehaviour), HiddenState.Hint, "value" },
        { typeof(AttackAndGuardBehaviour), HiddenState.None, "value" },
        { typeof(AttackAndGuardBehaviour), HiddenState.Visible, "value" },
        // no reply value at all
        { typeof(ReloadBehaviour), HiddenState.Visible, "zero" },
        { typeof(RatExplodeBehaviour), HiddenState.Visible, "zero" },
    };

    [Theory]
    [MemberData(nameof(ReplyCases))]
    public void A_reply_is_worth_its_value_a_quarter_of_it_when_the_replier_is_unseen_or_nothing(Type type, HiddenState replier, string worth)
    {
        using var w = new DataWorld();
        var b = Start(w);
        // An undefended leader and a bottle level of 0.5 keep the value above zero for the charge
        // and melee rows too.
        Situation(b, 40, true, false, 0.5f);
        b.Owner.hiddenState = replier;
        var action = Candidate(b, (AIBehaviour)Activator.CreateInstance(type)!);
        // A value of zero would make all three worths equal and prove nothing. With a value of 80,
        // the quarter is 20.
        Assert.True(action.value > 0f);
        float expected = worth switch
        {
            "value" => action.value,
            "quarter" => action.value * 0.25f,
            "zero" => 0f,
            _ => throw new ArgumentException(worth),
        };
        Assert.Equal(expected, action.GetOpponentValue(), 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void An_advance_on_a_warrior_is_its_weight_over_the_runs_to_it_plus_one_and_a_half_so_nearer_is_worth_more(int cells)
    {
        using var w = new DataWorld();
        var b = Start(w);
        Situation(b, 40, true, false, 0.5f);
        b.Enemy.position = b.Owner.position + new Vector3(cells * Map.GRID_SIZE, 0f, 0f);
        // This goes through GetAIAction, so the action must come back with its range already
        // stored; the stand-then-advance test sets the range by hand instead.
        var advance = new AdvanceBehaviour().GetAIAction(b.Owner.GetAIAgent()!, b.Enemy.GetAIAgent()!)!;

        // The 0.5 is the bottle level set above. It scales the melee weight only, and the leader's
        // weight is added whole.
        float weight = GameActionBehaviour.GetMeleeWeight(b.Owner, b.Enemy) * (0.5f + 0.1f) + GameActionBehaviour.GetEnemyLeaderWeight(b.Owner, b.Enemy);
        float range = cells * Map.GRID_SIZE - 3f;
        Assert.Equal(range, advance.Get("range", 0f), 3);
        // With a weight of 110, a range of 12 and a run of 6, the value is 110 / (2 + 1.5), about
        // 31.4. For any range of zero or more the divisor is at least 1.5, so the value stays
        // below the weight.
        Assert.Equal(weight / (range / b.Owner.GetRun() + 1.5f), advance.value, 3);
        Assert.True(advance.value < weight);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_stand_then_advance_on_a_warrior_is_its_weight_over_the_moves_to_it_plus_one_and_a_half(int cells)
    {
        using var w = new DataWorld();
        var b = Start(w);
        Situation(b, 40, true, false, 0.5f);
        b.Enemy.position = b.Owner.position + new Vector3(cells * Map.GRID_SIZE, 0f, 0f);
        var action = Candidate(b, new StandThenAdvanceBehaviour());
        // The range is stored only after the action was built, so the assertion calls GetValue
        // again rather than reading the value worked out earlier.
        action.store!.Set("range", cells * Map.GRID_SIZE - 3f);

        // Unlike the plain advance, no bottle factor enters here although the level is 0.5, and
        // the range is divided by the move rather than the run.
        float weight = GameActionBehaviour.GetMeleeWeight(b.Owner, b.Enemy) + GameActionBehaviour.GetEnemyLeaderWeight(b.Owner, b.Enemy);
        Assert.Equal(weight / ((cells * Map.GRID_SIZE - 3f) / b.Owner.GetMove() + 1.5f), action.behaviour!.GetValue(action), 3);
    }
}
