/*
 * Builds small worlds of named agents whose scripted behaviours read fixed tables, so the expected
 * choice can be worked out by hand. Agents are added one after another, and that order settles
 * ties between equal values. A decision is then driven through GetBestAction for the best offer,
 * SelectActionNow for the finished choice, or SelectAction stepped by hand to count its frames.
 * The last two tests turn to the real WaitBehaviour and to the registered behaviour list. Every
 * test opens its own DataWorld and disposes it at the end.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using ZR.AI;

namespace Tarskeld.Tests.Battle.AI;

/// <summary>The planner on agents with scripted behaviours: ties, validation, replies that lower a choice, one lowering per frame.</summary>
public sealed class PlannerTests
{
    /// <summary>Offers against the targets it names, with fixed values, validity and reply values.</summary>
    sealed class Scripted : AIBehaviour
    {
        /// <summary>
        /// A pair must have an entry here to be offered at all: GetAIAction returns null without
        /// one, so GetValue can index the table directly.
        /// </summary>
        public readonly Dictionary<(string owner, string target), float> values = new();
        /// <summary>
        /// Keys are written "owner&gt;target", as in "a&gt;z", and must match the string
        /// ValidateAction puts together.
        /// </summary>
        public readonly HashSet<string> invalid = new();
        /// <summary>
        /// Used only while replyTo is null; once that function is set, its result wins even when it
        /// is 0.
        /// </summary>
        public float replyValue;
        /// <summary>The reply's value by the name of the target the replied-to agent has chosen, when given.</summary>
        public Func<string?, float>? replyTo;
        public int validations;

        public override AIAction? GetAIAction(AIAgent owner, AIAgent target) =>
            values.ContainsKey((owner.Name, target.Name)) ? BuildAction(owner, target, null) : null;

        public override float GetValue(AIAction action) => values[(action.owner.Name, action.target.Name)];

        public override bool ValidateAction(AIAction action)
        {
            // Counted before the verdict, so rejected candidates add to the total as well as
            // accepted ones.
            validations++;
            return !invalid.Contains(action.owner.Name + ">" + action.target.Name);
        }

        /// <summary>
        /// The action here is the enemy's reply, so its target is the agent being replied to, and
        /// that agent's CandidateAction tells what it currently means to do. This lets a reply be
        /// dear against one choice and worth nothing against another.
        /// </summary>
        public override float GetOpponentValue(AIAction action) =>
            replyTo?.Invoke(action.target.CandidateAction?.target.Name) ?? replyValue;
    }

    /// <summary>
    /// Registers the agent on a new object in the world. An agent given no behaviours gets a
    /// WaitBehaviour, so it has something to choose while it serves as a target or bystander.
    /// </summary>
    static AIAgent Agent(World world, string name, int team, float bias, params AIBehaviour[] behaviours)
    {
        var agent = AIAgent.Add(new GameObject(world, name));
        agent.Team = team;
        agent.reactionBias = bias;
        agent.behaviours.AddRange(behaviours);
        if (behaviours.Length == 0) agent.behaviours.Add(new WaitBehaviour());
        return agent;
    }

    [Fact]
    public void Equal_heads_go_to_the_target_registered_first_and_invalid_heads_are_removed_for_the_whole_decision()
    {
        using var w = new DataWorld();
        var b = new Scripted();
        var a = Agent(w.World, "a", 0, 0f, b);
        var x = Agent(w.World, "x", 0, 0f);
        var y = Agent(w.World, "y", 0, 0f);
        var z = Agent(w.World, "z", 0, 0f);
        b.values[("a", "x")] = 5f;
        b.values[("a", "y")] = 5f;
        b.values[("a", "z")] = 7f;
        b.invalid.Add("a>z");

        var best = a.GetBestAction();
        Assert.Same(x, best.target);
        Assert.True(best.Validated);
        // The 7 for z is tried first and rejected, then x at 5 is accepted: two validations. The
        // equal offer on y is never validated.
        Assert.Equal(2, b.validations);
        // The removed candidate is not offered again in this decision: the lists are reused, not rebuilt.
        var again = a.GetBestAction();
        Assert.Same(best, again);
        // The count stays at 2 because the second call hands back the action already validated.
        Assert.Equal(2, b.validations);
        Assert.DoesNotContain(a.Planner.ActionLists, l => l.target == z && l.Count > 0);
        // A cleared planner builds its lists again.
        a.Clear();
        Assert.Same(x, a.GetBestAction().target);
    }

    [Theory]
    [InlineData(0.5f, 10f, "b2")]   // 8 - 0.5 x 10 = 3 < 6: the second choice wins (nothing answers it)
    [InlineData(0.1f, 10f, "b1")]   // 8 - 1 = 7 > 6: the first choice stays
    [InlineData(0f, 10f, "b1")]     // no reaction bias: nothing changes
    [InlineData(0.5f, -10f, "b1")]  // a reply heading for an objective raises the estimate
    public void A_reply_aimed_at_the_owners_side_lowers_the_choice_by_its_value_times_the_bias(float bias, float reply, string expected)
    {
        using var w = new DataWorld();
        var mine = new Scripted();
        // Only the choice of b1 is answered with the reply value, so b2 keeps its full 6 when the
        // planner turns to it.
        var theirs = new Scripted { replyTo = chosen => chosen == "b1" ? reply : 0f };
        var owner = Agent(w.World, "owner", 0, bias, mine);
        var b1 = Agent(w.World, "b1", 1, 0f);
        var b2 = Agent(w.World, "b2", 1, 0f);
        var enemy = Agent(w.World, "enemy", 1, 0f, theirs);
        mine.values[("owner", "b1")] = 8f;
        mine.values[("owner", "b2")] = 6f;
        theirs.values[("enemy", "owner")] = 1f;

        var choice = owner.SelectActionNow();
        Assert.Equal(expected, choice.target.Name);
        // The estimate is read from the list for b1 rather than from the winner, so the lowered
        // value can be checked even when b2 was chosen. With bias 0.5 and reply -10 it rises to 8
        // + 5 = 13.
        float first = owner.Planner.ActionLists.First(l => l.target == b1).CandidateAction!.estimate;
        Assert.Equal(8f - bias * reply, first, 3);
    }

    [Fact]
    public void Each_frame_lowers_at_most_once_and_the_decision_ends_once_every_agent_was_scanned()
    {
        using var w = new DataWorld();
        var mine = new Scripted();
        var owner = Agent(w.World, "owner", 0, 1f, mine);
        var target = Agent(w.World, "t", 1, 0f);
        // A team mate whose behaviour has no values offers nothing, and it must not add a lowering
        // or a frame.
        var friend = Agent(w.World, "friend", 0, 0f, new Scripted());
        var enemies = Enumerable.Range(0, 3).Select(i =>
        {
            var s = new Scripted { replyValue = 1f };
            s.values[("e" + i, "owner")] = 1f;
            return Agent(w.World, "e" + i, 1, 0f, s);
        }).ToList();
        var off = new Scripted { replyValue = 50f };
        off.values[("gone", "owner")] = 1f;
        var gone = Agent(w.World, "gone", 1, 0f, off);
        // Its reply of 50 would drag the estimate far below 7 if a disabled agent were still
        // asked.
        gone.Enabled = false;
        mine.values[("owner", "t")] = 10f;

        int updated = 0;
        EventManager.Subscribe("agent_updated", (_, _) => updated++);
        var routine = owner.SelectAction();
        int frames = 0;
        while (routine.MoveNext()) frames++;
        // One frame after the first choice, then one per lowering (three enemies reply); the disabled one never does.
        Assert.Equal(4, frames);
        Assert.Equal(1, updated);
        // Three replies of 1 at bias 1 take the first value from 10 to 7.
        Assert.Equal(7f, owner.CandidateAction!.estimate, 3);
        // The scan position is kept in targetId; when it equals the number of agents, the list has
        // been walked to its end.
        Assert.Equal(AIPlanner.GetAgents().Count, owner.CandidateAction.targetId);
    }

    [Fact]
    public void Waiting_is_worth_minus_one_for_an_objective_and_the_lowest_value_for_a_warrior_that_cannot_skip()
    {
        using var w = new DataWorld();
        var wait = new WaitBehaviour();
        var objective = Agent(w.World, "objective", 1, 0f, wait);
        // This agent's object has no Character component, which is what makes it an objective
        // here, and waiting is then worth -1.
        Assert.Equal(-1f, objective.GetBestAction().estimate);
        var warrior = new GameObject(w.World, "W").AddComponent<Character>(c => c.inPlay = true);
        var agent = AIAgent.Add(warrior.GameObject);
        agent.behaviours.Add(wait);
        // With a Character in play on the same object, the same behaviour gives the lowest float,
        // so another offer with a higher value would be preferred to waiting.
        Assert.Equal(float.MinValue, agent.GetBestAction().estimate);
        Assert.Same(agent, agent.GetBestAction().target);
    }

    [Fact]
    public void The_registry_holds_the_behaviours_in_their_fixed_order_and_an_objective_only_waits()
    {
        using var w = new DataWorld();
        AIBehaviours.EnsureRegistered();
        // The repeated call must add nothing; a second registration would break the count of 25
        // below.
        AIBehaviours.EnsureRegistered();
        var names = AIPlanner.GetBehaviours().Select(b => b.GetType().Name).ToList();
        Assert.Equal(25, names.Count);
        // Positions are pinned at the start, at index 18 and at the end, so a behaviour inserted
        // or moved between them shows up as a shift.
        Assert.Equal(new[] { "WaitBehaviour", "AdvanceBehaviour", "ChargeBehaviour", "AimBehaviour", "RegroupBehaviour" }, names.Take(5));
        Assert.Equal("ShootBehaviour", names[18]);
        Assert.Equal("RatAdvanceThenExplodeBehaviour", names[24]);
        var objective = AIAgent.Add(new GameObject(w.World, "objective"));
        objective.SetBehaviours();
        Assert.IsType<WaitBehaviour>(Assert.Single(objective.behaviours));
    }
}
