/*
 * Both tests open the flee question through the action's HandleInput, answer it by pressing the
 * dialog's buttons and look for a flee among the actions the session sent. The first cancels and
 * then accepts within one activation. The second leaves the dialog open, ends the activation and
 * only then accepts.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>Fleeing asks first: cancel does nothing, OK flees; an answer after the activation has moved on is ignored.</summary>
public sealed class FleeDialogTests
{
    [Fact]
    public void The_flee_button_asks_and_only_ok_flees()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var battle = HeadlessBattle.Start(w.World, 8, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice()!;
        var flee = battle.Controller.GetAction("flee")!;
        // The same mark serves both halves: nothing after it may be a flee once cancelled, and one
        // must be there after OK.
        int sent = battle.Session.sentActions.Count;
        flee.HandleInput();
        var ask = Assert.Single(DialogBox.OpenDialogs);
        ask.CancelButton!.Press();
        w.World.StepFrames(20);
        Assert.Empty(DialogBox.OpenDialogs);
        Assert.DoesNotContain(battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"flee\""));
        // Cancelling must also leave no forced nerve or bottle flag in the warrior's store.
        Assert.False(actor.store.Get("forceNerve", false) || actor.store.Get("forceBottle", false));

        flee.HandleInput();
        Assert.Single(DialogBox.OpenDialogs).OkButton!.Press();
        w.World.StepFrames(20);
        Assert.Contains(battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"flee\""));
    }

    [Fact]
    public void An_ok_given_after_the_activation_has_ended_flees_nobody()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var battle = HeadlessBattle.Start(w.World, 8, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerRunsLocalSide: false);
        var actor = battle.RunUntilLocalChoice()!;
        battle.Controller.GetAction("flee")!.HandleInput();
        var ask = Assert.Single(DialogBox.OpenDialogs);
        // the decision timer or the end button ends the activation while the question is open
        ((LocalPlayer)actor.player!).SkipAction();
        // Ending an activation takes some frames, so the loop waits up to 600 of them, or 20 s,
        // for another character to become active.
        for (int i = 0; i < 600 && battle.Controller.ActiveCharacter == actor; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.NotSame(actor, battle.Controller.ActiveCharacter);
        // Counting only from here ties any flee found to the late OK.
        int sent = battle.Session.sentActions.Count;
        ask.OkButton!.Press();
        w.World.StepFrames(20);
        Assert.DoesNotContain(battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"flee\""));
    }
}
