/*
 * A single test moves an opponent onto a cell inside the acting warrior's run, picks it through
 * the local side and reads the outcome from the menu, the charge action and the first move line.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>A tap on an enemy a charge reaches: the run drawn on the move line and the charge offered in place of a move.</summary>
public sealed class ChargeOfferTests
{
    [Fact]
    public void A_tapped_enemy_in_charge_reach_draws_the_run_to_the_charge_position_and_offers_the_charge()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        var enemy = run.Side.GetOpponents().First(e => e.InPlay());
        // The path length must lie between half the run and one unit short of it, and the longest
        // match wins: with a run of 8 that means 4 to 7. First throws if no cell qualifies.
        enemy.position = w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length >= w.GetRun() * 0.5f && c.length <= w.GetRun() - 1f)
            .OrderByDescending(c => c.length).First().position;
        enemy.hiddenState = HiddenState.Visible;
        // The enemy was placed by writing its position, so the flags are refreshed before the pick
        // relies on them.
        run.Battle.Controller.GetRuleset()!.UpdateCombatFlags();
        var lines = GameObject.FindGameObjectsWithTag(MoveLine.MoveLineTag).Select(o => o.GetComponent<MoveLine>()).OfType<MoveLine>().ToList();
        // An empty line here proves that the points read later come from the pick.
        Assert.Equal(0, lines[0].Line!.PositionCount);
        (lines[0].moveMaterial, lines[0].runMaterial) = (new Material("walk"), new Material("run"));

        run.Side.Pick(enemy.Obstacle, enemy.position);

        Assert.True(run.Menu.HasButton("charge"));
        Assert.False(run.Menu.HasButton("move"));
        var charge = (ChargeAction)run.Battle.Controller.GetAction("charge")!;
        var line = lines[0].Line!;
        Assert.True(line.PositionCount >= 2);
        Assert.Equal(charge.destination, line.GetPosition(line.PositionCount - 1));
        Assert.Same(lines[0].runMaterial, line.Material);
    }
}
