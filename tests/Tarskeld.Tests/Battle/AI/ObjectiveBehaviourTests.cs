/*
 * Plays a raid on a fixed layout and checks how shrines attract warriors. Raid starts the battle
 * and runs it to the first local choice. One test compares the offers as the owner's distance, the
 * shrine's team and its active state change; the other performs a single action and follows its
 * requests until the shrine is used up.
 */
using System.Numerics;
using Tarskeld.Tests.Data.Support;
using ZR.AI;

namespace Tarskeld.Tests.Battle.AI;

/// <summary>The objective behaviours in a real headless raid: which of them the shrines draw, and a warrior taking one.</summary>
public sealed class ObjectiveBehaviourTests
{
    static (HeadlessBattle battle, Character owner, Objective shrine) Raid(DataWorld w, int seed)
    {
        var battle = HeadlessBattle.Start(w.World, seed, "yard_skirmish", HeadlessBattle.PlainSquads(2, 3), computerRunsLocalSide: false,
            template: HeadlessBattle.ContentMission("raid"));
        var owner = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        return (battle, owner, Objective.FindObjectivesByName("shrine")[0]);
    }

    /// <summary>
    /// Single throws unless exactly one registered behaviour is of this type.
    /// </summary>
    static AIBehaviour Behaviour<T>() => AIPlanner.GetBehaviours().OfType<T>().Cast<AIBehaviour>().Single();

    static HashSet<string> Offers(Character owner, Objective target)
    {
        var agent = owner.GetAIAgent()!;
        return AIPlanner.GetBehaviours().Where(b => b.IsAvailable(agent) && b.GetAIAction(agent, target.ai!) != null).Select(b => b.GetType().Name).ToHashSet();
    }

    /// <summary>
    /// A used shrine must draw none of these; the test lets other behaviours pass.
    /// </summary>
    static readonly string[] Family = { "AdvanceBehaviour", "AdvanceInteractBehaviour", "InteractObjectiveBehaviour", "DefendObjectiveBehaviour", "RegroupBehaviour" };

    [Fact]
    public void An_enemy_shrine_draws_the_raiders_a_friendly_one_its_defenders_and_a_used_one_nobody()
    {
        using var w = new DataWorld();
        var (_, owner, shrine) = Raid(w, 61);
        Assert.NotEqual(owner.GetAIAgent()!.Team, shrine.ai!.Team);
        var far = Offers(owner, shrine);
        Assert.Contains("AdvanceInteractBehaviour", far);
        Assert.DoesNotContain("InteractObjectiveBehaviour", far);
        Assert.DoesNotContain("DefendObjectiveBehaviour", far);

        var start = owner.position;
        // Standing on the shrine turns the advance into a direct interaction. The owner is put
        // back afterwards so that the later offers are again judged from a distance.
        owner.position = shrine.Transform.Position;
        Assert.Contains("InteractObjectiveBehaviour", Offers(owner, shrine));
        owner.position = start;

        // Changing the shrine's team, not the warrior's, makes it friendly while everything else
        // stays the same.
        shrine.ai.Team = owner.GetAIAgent()!.Team;
        var own = Offers(owner, shrine);
        Assert.Contains("DefendObjectiveBehaviour", own);
        Assert.DoesNotContain("AdvanceInteractBehaviour", own);

        shrine.Deactivate();
        Assert.Empty(Offers(owner, shrine).Intersect(Family));
    }

    [Fact]
    public void A_raider_moves_onto_the_shrine_and_defiles_it_in_one_activation()
    {
        using var w = new DataWorld();
        var (battle, owner, shrine) = Raid(w, 62);
        // Two cells short of the shrine, on the ground the move list offers.
        var grid = owner.player!.moveGrid!;
        // The move list is rebuilt for the owner's present position before a cell is picked from
        // it.
        grid.Rebuild(owner);
        // Takes the reachable cell whose distance to the shrine is closest to two cells; X and
        // then Z settle ties, so the pick does not depend on list order.
        var near = grid.moveList.Where(c => c.weight > 0 && c.length > 0)
            .OrderBy(c => MathF.Abs(Vector3.Distance(c.position, shrine.Transform.Position) - 2 * Map.GRID_SIZE)).ThenBy(c => c.position.X).ThenBy(c => c.position.Z).First();
        owner.position = near.position;
        owner.NavAgent?.Warp(near.position);
        var behaviour = Behaviour<AdvanceInteractBehaviour>();
        var action = behaviour.GetAIAction(owner.GetAIAgent()!, shrine.ai!)!;
        Assert.NotNull(action);
        Assert.True(action.CheckValidity());
        int sent = battle.Session.sentActions.Count;
        action.DoAction();
        var types = battle.Session.sentActions.Skip(sent).Select(r => System.Text.Json.JsonDocument.Parse(r).RootElement.GetProperty("action").GetProperty("type").GetString()).ToList();
        // One DoAction has to send both requests, the move before the interaction.
        Assert.Equal(new[] { "move", "interact" }, types);
        // Sending alone does not use the shrine: the queued actions are processed and shown before
        // its state and the side's count are checked.
        battle.Controller.ProcessActions();
        Assert.True(battle.RunUntilShown());
        Assert.True(shrine.Deactivated);
        Assert.Equal(1, owner.player.objectiveCount);
    }
}
