/*
 * A warrior made prone is offered a crawl or nothing, depending on whether the path search
 * completes. Prone prepares the battle, Search asks the scene's pathfinder directly, and the test
 * checks that answer before picking the same point through the local side.
 */
using System.Numerics;
using Engine;
using ZR.Pathfinding;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>What a tap offers a prone warrior: a crawl only along a path that reaches the tapped point.</summary>
public sealed class CrawlOfferTests
{
    /// <summary>
    /// The battle is handed over undisposed, so the caller must dispose it.
    /// </summary>
    static (HudBattle run, Character w) Prone()
    {
        var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        w.stance = Stance.Prone;
        run.Side.CheckActions();
        Assert.True(w.HasAction("crawl"));
        Assert.False(w.HasAction("move"));
        return (run, w);
    }

    static NavGraphPathStatus Search(Character w, Vector3 point)
    {
        var finder = GameObject.FindWithTag(Pathfinder.PathfinderTag)!.GetComponent<Pathfinder>()!;
        // Starting from invalid means a search that reports an error, or has not called back by
        // the return, never passes for a path.
        var status = NavGraphPathStatus.PathInvalid;
        finder.pathCompleteCallback = (error, path) => status = error ? NavGraphPathStatus.PathInvalid : path.status;
        finder.SearchPath(w.NavAgent!, w.position, point, 0.5f);
        return status;
    }

    [Fact]
    public void A_tap_the_path_reaches_offers_the_crawl_and_one_it_only_comes_near_offers_nothing()
    {
        var (run, w) = Prone();
        using var _run = run;
        var near = run.CellTowardsEnemy(w);
        Assert.Equal(NavGraphPathStatus.PathComplete, Search(w, near));
        run.Side.Pick(null, near);
        Assert.True(run.Menu.HasButton("crawl"));

        // a friend's cell: the search ends beside it
        var friend = w.player!.characters.First(c => c != w && c.InPlay());
        Assert.Equal(NavGraphPathStatus.PathPartial, Search(w, friend.position));
        // Dropping the first pick keeps its crawl button from being mistaken for an offer on the
        // friend's cell.
        run.Side.CancelAction();
        run.Side.Pick(null, friend.position);
        Assert.False(run.Menu.HasButton("crawl"));
    }
}
