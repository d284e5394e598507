/*
 * Plays one activation of the local side's warrior as a player would, on a headless battle with
 * its action menu. The test picks a cell, presses "move", then presses "endturn". After each step
 * it checks which buttons the menu offers and what reached the battle session.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Flow;

public sealed class LocalChoiceTests
{
    [Fact]
    public void The_player_taps_to_move_presses_move_then_ends_the_activation_with_its_button()
    {
        using var w = new DataWorld();
        var menu = new GameObject(ActionMenu.ObjectName).AddComponent<ActionMenu>();
        var lines = Enumerable.Range(0, 2).Select(i => new GameObject("line" + i) { Tag = MoveLine.MoveLineTag }.AddComponent<MoveLine>()).ToArray();
        var battle = HeadlessBattle.Start(w.World, 8, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice()!;
        // an untouched warrior may wait instead, so the bar does not offer to end the activation yet
        Assert.True(menu.HasButton("wait"));
        Assert.False(menu.HasButton("endturn"));
        Assert.False(menu.HasButton("move"));
        var grid = actor.player!.moveGrid!;
        // The filters leave out the warrior's own cell (length 0) and cells beyond its move;
        // ordering by length and taking the last gives the furthest cell it can reach.
        var target = grid.moveList.Where(c => c.weight > 0 && c.length > 0 && c.length <= actor.GetMove()).OrderBy(c => c.length).Last().position;
        actor.player.Pick(null, target);
        Assert.True(menu.HasButton("move"));
        Assert.True(lines[0].Line!.PositionCount >= 2);
        Assert.True(menu.Press("move"));
        Assert.True(battle.RunUntilShown());
        Assert.Equal(target, actor.position);
        Assert.Equal(1, actor.SpentActions);
        Assert.Same(actor, battle.RunUntilLocalChoice());
        Assert.True(menu.HasButton("endturn"), string.Join(",", menu.Buttons.Select(b => b.Name)) + " " + string.Join(",", actor.actionList));
        // The count before the press is the index of the first message it sends, so "skip" must
        // sit there and "finish" directly after it.
        int sent = battle.Session.sentActions.Count;
        Assert.True(menu.Press("endturn"));
        w.World.StepFrames(3);
        Assert.Contains("\"type\":\"skip\"", battle.Session.sentActions[sent]);
        Assert.Contains("\"type\":\"finish\"", battle.Session.sentActions[sent + 1]);
        Assert.NotSame(actor, battle.Controller.ActiveCharacter);
    }
}
