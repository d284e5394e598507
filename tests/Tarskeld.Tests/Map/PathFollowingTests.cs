/*
 * Drives NavGraphAgent, Pathfinder, StepAside and LadderCheck inside a MapWorld whose frames
 * advance only when a test steps them, so positions after a given number of frames can be worked
 * out by hand. The follower tests hand an agent a ready-made path and need no map, while the
 * search, step-aside and ladder tests first build a small level from text rows. Each test owns its
 * world and disposes it at the end. Expected positions are products of speed, frame length and
 * frame count, so changing one of these means recalculating the others.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Network;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The path follower, the pathfinder's searches, stepping aside and ladders finding their way up.</summary>
public sealed class PathFollowingTests
{
    /// <summary>
    /// Speed and updatePosition are set in the AddComponent callback. With updatePosition on, the
    /// object's transform follows the agent, which the first test checks by comparing both
    /// positions.
    /// </summary>
    static NavGraphAgent Agent(MapWorld w, Vector3 at, float speed = 4f)
    {
        var obj = new GameObject(w.World, "Walker");
        obj.Transform.Position = at;
        return obj.AddComponent<NavGraphAgent>(a =>
        {
            a.speed = speed;
            a.updatePosition = true;
        });
    }

    /// <summary>
    /// Gives every corner its own link entry, because links[i] describes how corner i is reached. A
    /// default entry stands for an ordinary walked leg, and a test replaces single entries to
    /// insert a link.
    /// </summary>
    static NavGraphPath Path(params Vector3[] corners) =>
        new() { corners = corners, links = corners.Select(_ => new NavGraphLinkData()).ToArray(), status = NavGraphPathStatus.PathComplete };

    [Fact]
    public void Legs_of_three_units_at_speed_four_take_three_quarters_of_a_second_and_corners_are_met_exactly()
    {
        using var w = new MapWorld();
        var agent = Agent(w, Vector3.Zero);
        agent.SetPath(Path(Vector3.Zero, new Vector3(3, 0, 0), new Vector3(6, 0, 0)));
        Assert.Equal(6f, agent.remainingDistance);
        w.World.StepFrames(1, 0.05f);
        // First leg has no length: the follower is at corner 0 and aims at corner 1.
        Assert.Equal(1, agent.NextCorner);
        // 14 frames of 0.05 s at speed 4 cover 2.8 of the 3 units, leaving 0.2 for the next step.
        w.World.StepFrames(14, 0.05f);
        Assert.Equal(2.8f, agent.Position.X, 4);
        // A 0.1 s frame is worth 0.4 units, twice what is left. The agent must stop exactly on the
        // corner at x = 3 and not carry the surplus on to 3.2.
        w.World.StepFrames(1, 0.1f);
        Assert.Equal(new Vector3(3, 0, 0), agent.Position);
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);
        // The second leg needs 15 of these 20 frames. The spare ones, and the five further down,
        // show that the agent rests on the last corner without overshooting.
        w.World.StepFrames(20, 0.05f);
        Assert.Equal(new Vector3(6, 0, 0), agent.Position);
        Assert.Equal(0f, agent.remainingDistance);
        w.World.StepFrames(5, 0.05f);
        Assert.Equal(new Vector3(6, 0, 0), agent.Position);
    }

    [Fact]
    public void The_follower_halts_at_a_link_and_resumes_from_its_end()
    {
        using var w = new MapWorld();
        var agent = Agent(w, Vector3.Zero, 10f);
        var path = Path(Vector3.Zero, new Vector3(3, 0, 0), new Vector3(6, -4.5f, 0), new Vector3(9, -4.5f, 0));
        // The entry at index 2 marks the leg from corner 1 to corner 2 as a link, so the agent has
        // to wait at corner 1, x = 3.
        path.links[2] = new NavGraphLinkData { valid = true, endPosition = new Vector3(6, -4.5f, 0) };
        agent.SetPath(path);
        // 40 frames at speed 10 would carry the agent well past x = 3, so standing there proves it
        // halted for the link.
        w.Step(40);
        Assert.True(agent.isOnNavGraphLink);
        Assert.Same(path.links[2], agent.currentNavGraphLinkData);
        Assert.Equal(new Vector3(3, 0, 0), agent.Position);
        // Completing the link puts the agent on the link's end at once, with no frame stepped in
        // between. Walking then goes on towards corner 3.
        agent.CompleteNavGraphLink();
        Assert.False(agent.isOnNavGraphLink);
        Assert.Equal(new Vector3(6, -4.5f, 0), agent.Position);
        w.Step(40);
        Assert.Equal(new Vector3(9, -4.5f, 0), agent.Position);
    }

    [Fact]
    public void A_path_without_corners_is_no_move()
    {
        using var w = new MapWorld();
        var agent = Agent(w, new Vector3(1, 0, 1));
        // A path with no corners is dropped rather than stored, so CurrentPath stays null and the
        // remaining distance reads zero.
        agent.SetPath(new NavGraphPath());
        w.Step(10);
        Assert.Equal(new Vector3(1, 0, 1), agent.Position);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Null(agent.CurrentPath);
    }

    [Fact]
    public void Searching_to_a_target_off_the_grid_reports_an_error_before_returning()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, "....");
        var finder = GameObject.FindWithTag(Pathfinder.PathfinderTag)!.GetComponent<Pathfinder>()!;
        var agent = Agent(w, TestLevels.At(map, 0, 0));
        var results = new List<(bool Error, NavGraphPath Path)>();
        finder.pathCompleteCallback = (e, p) => results.Add((e, p));
        finder.SearchPath(agent, agent.Transform.Position, new Vector3(100, 0, 0), 1f);
        // The target is shifted by (1, 0, 0.5) from the cell's position but still belongs to that
        // cell, so the path's end and targetPosition must both snap back to it.
        finder.SearchPath(agent, agent.Transform.Position, TestLevels.At(map, 3, 0) + new Vector3(1f, 0f, 0.5f), 1f);
        // No frame is stepped between the searches and this check: both results must already have
        // reached the callback, in call order.
        Assert.True(results[0].Error);
        Assert.False(results[1].Error);
        Assert.Equal(TestLevels.At(map, 3, 0), results[1].Path.GetEnd());
        Assert.Equal(TestLevels.At(map, 3, 0), finder.targetPosition);
        Assert.Empty(finder.GetPathFromDestination(agent, new Vector3(100, 0, 100)).corners);
        Assert.True(w.Log.Contains("failed to recalculate path!"));
    }

    [Fact]
    public void A_moving_warrior_makes_a_standing_one_step_aside_and_back()
    {
        using var w = new MapWorld();
        TestLevels.Build(w.World, ".....");
        Character Make(string name, Vector3 at)
        {
            var obj = new GameObject(w.World, name);
            obj.Transform.Position = at;
            obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); c.IsTrigger = true; });
            obj.AddComponent<NavGraphAgent>();
            var c = obj.AddComponent<Character>(ch => { ch.inPlay = true; ch.HitPoints = 5; });
            obj.AddComponent<MoveController>();
            obj.AddComponent<StepAside>();
            return c;
        }
        var mover = Make("Mover", new Vector3(-3, 0, 0));
        var stander = Make("Stander", new Vector3(0, 0, 0));
        // Only the mover is flagged as moving, and that is why the stander gives way and the mover
        // does not.
        mover.GetMoveController()!.moving = true;
        w.Step();
        // The mover is placed by hand instead of walking, going from 3 units away to half a unit
        // from the stander along +x.
        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        w.Step(2);
        var step = stander.GetComponent<StepAside>()!;
        Assert.True(step.stepping);
        Assert.False(mover.GetComponent<StepAside>()!.stepping);
        w.Step(14);
        // 0.8 units to the right of the mover's line (+x): towards -z.
        Assert.Equal(new Vector3(0, 0, -0.8f), stander.position);
        // A request to step elsewhere during a step aside must not change its course: the stander
        // still returns to where it stood, not to x = 5.
        step.Step(new Vector3(5, 0, 0));
        w.StepUntil(() => !step.stepping, 2f);
        Assert.Equal(Vector3.Zero, stander.position);
    }

    /// <summary>
    /// Passing true includes inactive objects, which is needed because a ladder that found no floor
    /// has been switched off. Single also requires the level to hold exactly one ladder.
    /// </summary>
    static LadderCheck Ladder(Map map) => map.Builder.mapLevels[0].GameObject.GetComponentsInChildren<LadderCheck>(true).Single();

    [Fact]
    public void A_ladder_turns_until_its_top_lands_on_a_walkable_cell()
    {
        using var w = new MapWorld();
        // The ladder's top first faces -x: over a wall upstairs; a half turn finds the floor at +x.
        var map = TestLevels.Build(w.World, new TestLevels.Layout("l", new[] { new[] { "...", ".H.", "..." }, new[] { ".#.", "##.", ".#." } }) { Theme = 4 });
        var ladder = Ladder(map);
        // Each turn is a quarter. Upstairs the cells at -x and on both z sides are walls, so the
        // first fit is +x, cell (2, 1), after two turns.
        Assert.Equal(2, ladder.Turns);
        Assert.True(ladder.GameObject.ActiveSelf);
        var link = ladder.linkToTop!.GetComponent<NavGraphLink>()!;
        Assert.True(link.Data.valid);
        Assert.Equal(TestLevels.Cell(map, 2, 1, 1), link.Data.pairs[0].end);
    }

    [Fact]
    public void A_ladder_that_finds_no_floor_is_removed_with_its_collider()
    {
        using var w = new MapWorld();
        // The four upper cells beside the ladder are walls, so no turn can succeed and the count
        // runs up to LadderCheck.Tries.
        var map = TestLevels.Build(w.World, new TestLevels.Layout("l", new[] { new[] { "...", ".H.", "..." }, new[] { ".#.", "#o#", ".#." } }) { Theme = 4 });
        var ladder = Ladder(map);
        Assert.False(ladder.GameObject.ActiveSelf);
        Assert.False(ladder.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(LadderCheck.Tries, ladder.Turns);
    }
}
