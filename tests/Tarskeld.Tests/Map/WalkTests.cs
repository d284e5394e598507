using System.Numerics;
using Engine;
using Tarskeld.Tests.BattleMap.Support;
using ZR.Pathfinding;

namespace Tarskeld.Tests.BattleMap;

/// <summary>
/// A placeholder figure walks a generated level from inside a walled yard up a ladder, across the floor above and
/// down a drop to the far side: it halts at each link, resumes after the link animation, and arrives once.
/// </summary>
public sealed class WalkTests
{
    // Floor 0: a yard closed by walls, with a ladder; outside it, to +x, open ground. Floor 1: a platform over the
    // yard and its east wall, whose east edge drops to the open ground.
    static readonly TestLevels.Layout ClimbAndDrop = new("climb_and_drop", new[]
    {
        new[] { "#######", "#.H.#..", "#...#..", "#######" },
        new[] { "       ", " ....  ", " ....  ", "       " },
    }) { Theme = 4 };

    [Fact]
    public void The_figure_climbs_crosses_and_drops_halting_at_each_link_and_arrives_once()
    {
        using var w = new MapWorld();
        var map = TestLevels.Build(w.World, ClimbAndDrop);
        var walker = MovementTests.Walker(w, TestLevels.At(map, 1, 2));
        var agent = walker.NavAgent!;
        var mover = walker.GetMoveController()!;
        int arrivals = 0;
        mover.targetReachedCallback += _ => arrivals++;
        mover.StartMove(TestLevels.At(map, 6, 2));

        var halts = new List<LinkType>();
        bool wasHalted = false;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int frame = 0; frame < 60 * 30 && arrivals == 0; frame++)
        {
            w.Step();
            highest = MathF.Max(highest, walker.position.Y);
            lowest = MathF.Min(lowest, walker.position.Y);
            if (agent.isOnNavGraphLink && !wasHalted) halts.Add(agent.currentNavGraphLinkData!.navGraphLink!.type);
            if (agent.isOnNavGraphLink)
            {
                // While halted the follower stays at the link's start; only the link animation moves the figure.
                Assert.Equal(agent.currentNavGraphLinkData!.startPosition.Y, agent.Position.Y, 3);
            }
            wasHalted = agent.isOnNavGraphLink;
        }
        w.Step(60);

        // Up the ladder, over the ladder's hole in the floor above (a hole vault saves a detour), down the drop.
        var expected = new[] { LinkType.LadderUp, LinkType.Hole, LinkType.Jump };
        Assert.Equal(1, arrivals);
        Assert.Equal(expected, halts);
        Assert.Equal(3, mover.LinksAnimated);
        Assert.Equal(3, walker.GetAnimator()!.Triggers.Count(t => t == "jumping"));
        Assert.Equal(MapBuilder.LEVEL_HEIGHT, highest, 3);
        Assert.InRange(Vector3.Distance(TestLevels.At(map, 6, 2), walker.position), 0f, 0.05f);
        Assert.False(mover.IsMoving());

        var path = agent.CurrentPath!;
        var links = path.links.Where(l => l.valid).Select(l => l.navGraphLink!.type).ToList();
        Assert.Equal(expected, links);
        var landings = new List<Vector3>();
        Assert.Equal(new[] { 2f }, map.GetJumpHeightsFromPath(path.corners, ref landings));
    }
}
