/*
 * Starts real headless battles and checks which behaviours a warrior is offered, what some of them
 * are worth, and what happens when a choice is carried out. Start prepares the shared scene: an
 * activated owner with a rifle and a visible enemy five cells away on open ground, with the other
 * two warriors out of the way. The tests then change stance, spent actions, positions or stored
 * flags before they ask Offers or a single behaviour. The value tests in the other half of the
 * class use the same scene.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.AI;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.AI;

/// <summary>What the behaviours offer a warrior in a real headless battle, and the values they give.</summary>
public sealed partial class BehaviourTests
{
    /// <summary>
    /// Friend is on the owner's side and Other on the enemy's; both start far below the field, and
    /// a test that needs one nearby has to move it.
    /// </summary>
    sealed record Bed(HeadlessBattle Battle, Character Owner, Character Enemy, Character Friend, Character Other);

    static readonly string[] Layouts = { "yard_skirmish", "hab_block", "waste_outpost", "forge_pits", "sump_crossing", "spire_assault" };

    /// <summary>
    /// Tries the layouts in order with the same seed and uses the first that has open ground. It
    /// throws if none has, or if a battle never reaches a choice for the local side.
    /// </summary>
    static Bed Start(DataWorld w)
    {
        foreach (var layout in Layouts)
        {
            var battle = HeadlessBattle.Start(w.World, 404, layout, HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
            var owner = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
            var all = battle.Controller.GetRuleset()!.Characters;
            var enemies = all.Where(c => c.player != owner.player).ToList();
            var friend = all.First(c => c.player == owner.player && c != owner);
            if (CellFinder.OpenArea(battle.Map, 0, -1, 6, -1, 1) is not { } open)
            {
                // The rejected battle's controller and map are destroyed before the next layout
                // starts, so that they do not linger beside the new battle.
                Engine.GameObject.DestroyImmediate(battle.Controller.GameObject);
                Engine.GameObject.DestroyImmediate(battle.Map.GameObject);
                continue;
            }
            // A hundred units below the field, the spare warriors are no neighbours to anyone and
            // do not disturb the distances under test.
            friend.position = enemies[1].position = new Vector3(0f, -100f, 0f);
            owner.position = open;
            // The navigation agent, where there is one, is warped as well so that it agrees with
            // the new position.
            owner.NavAgent?.Warp(open);
            enemies[0].position = open + new Vector3(5 * Map.GRID_SIZE, 0f, 0f);
            enemies[0].hiddenState = HiddenState.Visible;
            Hold(owner, Rifle);
            return new Bed(battle, owner, enemies[0], friend, enemies[1]);
        }
        throw new InvalidOperationException("no shipped layout has open ground");
    }

    /// <summary>
    /// A behaviour counts as offered only if it is available to the owner and also returns an
    /// action for this target; either check alone can rule it out.
    /// </summary>
    static HashSet<string> Offers(Character owner, Character target)
    {
        var agent = owner.GetAIAgent()!;
        var to = target.GetAIAgent()!;
        return AIPlanner.GetBehaviours().Where(b => b.IsAvailable(agent) && b.GetAIAction(agent, to) != null).Select(b => b.GetType().Name).ToHashSet();
    }

    /// <summary>
    /// The columns are stance, actions spent, whether the enemy stands one cell away, names that
    /// must be offered and names that must not. A behaviour in neither list is left unchecked.
    /// </summary>
    public static TheoryData<Stance, int, bool, string[], string[]> OfferCases => new()
    {
        // Standing, nothing spent: the first-action behaviours, never the plain shot.
        { Stance.Standing, 0, false, new[] { "AimBehaviour", "AdvanceThenShootBehaviour", "AdvanceBehaviour", "ChargeBehaviour", "AttackAndGuardBehaviour" },
          new[] { "ShootBehaviour", "ReloadBehaviour", "StandThenShootBehaviour", "StandThenAdvanceBehaviour" } },
        // One action spent: the plain shot, no first-action behaviour.
        { Stance.Standing, 1, false, new[] { "ShootBehaviour", "AdvanceBehaviour" },
          new[] { "AimBehaviour", "AdvanceThenShootBehaviour", "ChargeBehaviour", "AttackAndGuardBehaviour", "AttackThenShootBehaviour" } },
        // Prone: only the stand-then variants.
        { Stance.Prone, 0, false, new[] { "StandThenShootBehaviour", "StandThenAdvanceBehaviour" },
          new[] { "ShootBehaviour", "AimBehaviour", "AdvanceBehaviour", "ChargeBehaviour", "AdvanceThenShootBehaviour" } },
        // An enemy within reach: no advance, no aim, no advance-then-shoot.
        { Stance.Standing, 0, true, new[] { "AttackAndGuardBehaviour" },
          new[] { "AdvanceBehaviour", "AimBehaviour", "AdvanceThenShootBehaviour" } },
    };

    [Theory]
    [MemberData(nameof(OfferCases))]
    public void A_warrior_is_offered_what_its_stance_spent_actions_and_neighbours_allow(Stance stance, int spent, bool adjacent, string[] offered, string[] notOffered)
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Owner.stance = stance;
        b.Owner.SpentActions = spent;
        if (adjacent) b.Enemy.position = b.Owner.position + new Vector3(Map.GRID_SIZE, 0f, 0f);
        var offers = Offers(b.Owner, b.Enemy);
        foreach (var name in offered) Assert.Contains(name, offers);
        foreach (var name in notOffered) Assert.DoesNotContain(name, offers);
    }

    [Fact]
    public void A_warrior_in_combat_never_charges_and_a_blast_weapon_is_never_shot_by_the_plain_behaviours()
    {
        using var w = new DataWorld();
        var b = Start(w);
        // One action is spent because a rifle is then offered the plain shot, so its absence here
        // is due to the launcher.
        b.Owner.SpentActions = 1;
        Hold(b.Owner, Launcher);
        var offers = Offers(b.Owner, b.Enemy);
        Assert.DoesNotContain("ShootBehaviour", offers);
        // Charging is offered only before an action is spent, so the count goes back to zero;
        // otherwise the charge would be missing for that reason and not because of the combat.
        b.Owner.SpentActions = 0;
        b.Enemy.position = b.Owner.position + new Vector3(Map.GRID_SIZE, 0f, 0f);
        b.Owner.combatants.Add(b.Enemy);
        Assert.DoesNotContain("ChargeBehaviour", Offers(b.Owner, b.Enemy));
    }

    [Fact]
    public void Values_follow_their_formulas_regroup_to_a_friend_is_worthless_overwatch_is_the_caution()
    {
        using var w = new DataWorld();
        var b = Start(w);
        var agent = b.Owner.GetAIAgent()!;
        // The friend is brought back to 40 units away; regrouping is still offered there, but with
        // a value of zero.
        b.Friend.position = b.Owner.position + new Vector3(0f, 0f, 40f);
        var regroup = new RegroupBehaviour().GetAIAction(agent, b.Friend.GetAIAgent()!);
        Assert.NotNull(regroup);
        Assert.Equal(0f, regroup!.value);

        // Overwatch takes its value straight from the agent's reaction bias, here 0.4.
        agent.reactionBias = 0.4f;
        b.Enemy.hiddenState = HiddenState.Hint;
        var overwatch = new OverwatchBehaviour().GetAIAction(agent, b.Enemy.GetAIAgent()!);
        Assert.Equal(0.4f, overwatch!.value);

        // This behaviour targets the warrior itself, so the agent is passed twice. It offers
        // nothing until the blazed flag is set, then a flat 200.
        Assert.Null(new OnFireBehaviour().GetAIAction(agent, agent));
        b.Owner.store.Set("blazed", true);
        Assert.Equal(200f, new OnFireBehaviour().GetAIAction(agent, agent)!.value);

        var advance = new AdvanceBehaviour().GetAIAction(agent, b.Enemy.GetAIAgent()!)!;
        float melee = GameActionBehaviour.GetMeleeWeight(b.Owner, b.Enemy);
        float range = Vector3.Distance(b.Owner.position, b.Enemy.position) - 3f;
        Assert.Equal(range, advance.Get("range", 0f), 3);
        Assert.Equal((melee * (b.Enemy.player!.BottleLevel + 0.1f) + GameActionBehaviour.GetEnemyLeaderWeight(b.Owner, b.Enemy)) / (range / b.Owner.GetRun() + 1.5f),
            advance.value, 3);
        // Worked by hand: a range of 12 at a speed of 6 is 2 moves, so 200 / 3.5 is about 57.1.
        Assert.Equal(200f / (12f / 6f + 1.5f), MovementBehaviour.ApproachValue(new AIAction { store = new VariableStore { ["range"] = 12f } }, 200f, 6f), 3);
    }

    /// <summary>
    /// The bias acts as the chance of rejection: 0 rejects none of the 1000 tries, while 0.75
    /// should reject about 750, with 100 either way allowed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.75f, 650, 850)]
    public void The_cautious_end_test_rejects_moves_that_end_in_reach_with_the_callers_bias(float bias, int minRejected, int maxRejected)
    {
        using var w = new DataWorld();
        var b = Start(w);
        // The fixed seed makes the number of rejections repeatable from run to run.
        RandomUtil.Source = new Random(7);
        var agent = b.Owner.GetAIAgent()!;
        agent.reactionBias = bias;
        var action = new AIAction { owner = agent, target = b.Enemy.GetAIAgent()!, position = b.Enemy.position + new Vector3(Map.GRID_SIZE, 0f, 0f) };
        int rejected = Enumerable.Range(0, 1000).Count(_ => !MovementBehaviour.CautiousEndTest(action, b.Owner));
        Assert.InRange(rejected, minRejected, maxRejected);
        // Far from every opponent nothing is rejected.
        action.position = b.Owner.position;
        // The bias is unchanged, so in the 0.75 case the new end position alone stops the
        // rejections.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.True(MovementBehaviour.CautiousEndTest(action, b.Owner)));
    }

    [Fact]
    public void The_chosen_behaviour_acts_through_the_sides_actions_and_a_decision_always_ends_with_a_choice()
    {
        using var w = new DataWorld();
        var b = Start(w);
        var agent = b.Owner.GetAIAgent()!;
        b.Owner.player!.CheckActions();
        var choice = agent.SelectActionNow();
        Assert.NotNull(choice.behaviour);
        Assert.True(choice.Validated);
        int sent = b.Battle.Session.sentActions.Count;
        ComputerChoice.Perform(b.Owner.player!, b.Owner, agent);
        // What performing leaves behind depends on the behaviour chosen, so any one sign is
        // enough: a request sent, an action queued, the activation passed on, or no actions left.
        Assert.True(b.Battle.Session.sentActions.Count > sent || b.Battle.Controller.ActionsQueued() || b.Owner.player.ActiveCharacter != b.Owner || !b.Owner.HasActions());
        Assert.Null(agent.CandidateAction);
    }

    [Fact]
    public void A_burning_warrior_puts_its_flames_out_with_the_battles_put_out_action()
    {
        using var w = new DataWorld();
        var b = Start(w);
        b.Owner.store.Set("blazed", true);
        b.Owner.player!.CheckActions();
        var agent = b.Owner.GetAIAgent()!;
        var action = new OnFireBehaviour().GetAIAction(agent, agent)!;
        int sent = b.Battle.Session.sentActions.Count;
        action.DoAction();
        // Skipping the requests sent earlier and asking for a single one proves that putting out
        // the flames sends exactly one action.
        var record = ZR.Network.SocketJson.Read<ZR.Network.ActionRequest>(Assert.Single(b.Battle.Session.sentActions.Skip(sent))).action!;
        Assert.IsType<BlazeAction>(b.Battle.Controller.GetAction(record.type));
        // The fallback is true, so this passes only if the flag is stored as false; a missing
        // entry would fail.
        Assert.False(b.Owner.store.Get("blazed", true));
    }
}
