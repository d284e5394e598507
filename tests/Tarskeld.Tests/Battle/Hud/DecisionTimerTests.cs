/*
 * The clock is tested by stepping a headless battle at 30 frames a second and reading the local
 * side's timer and the actions its session has sent. One test spends time in two choices of the
 * same activation with an action between them; the other checks that the timer stays off when the
 * opponents are left to the computer.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>Against another human each activation has 30 s of real decision time; time spent on actions does not count.</summary>
public sealed class DecisionTimerTests
{
    [Fact]
    public void An_activation_against_a_person_is_skipped_after_thirty_seconds_of_choosing_counted_across_choices()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        // With computerOpponents off the battle counts as player against player, which the timer
        // needs.
        var battle = HeadlessBattle.Start(w.World, 5, "yard_skirmish", HeadlessBattle.PlainSquads(2, 1), computerRunsLocalSide: false, computerOpponents: false);
        var actor = battle.RunUntilLocalChoice(frameLimit: 3000);
        Assert.NotNull(actor);
        var side = (LocalPlayer)battle.Controller.localPlayer!;
        Assert.True(battle.Controller.IsPVP());
        Assert.True(side.MoveTimerRunning);
        // 20 s of choosing, then an action: the clock stops while it plays and the choice resumes with 10 s left
        w.World.StepFrames(600, 1f / 30f);
        Assert.InRange(side.moveTimerElapsed, 19.5f, 20.5f);
        Assert.True(ActionMenu.Find()!.Press("prone"), string.Join(",", ActionMenu.Find()!.Buttons.Select(b => b.Name)));
        Assert.False(side.MoveTimerRunning);
        // The value is kept from the moment the action starts; the next choice must resume from
        // it, with 0.1 s allowed for frames already stepped.
        float used = side.moveTimerElapsed;
        Assert.Same(actor, battle.RunUntilLocalChoice(frameLimit: 3000));
        Assert.True(side.MoveTimerRunning);
        Assert.InRange(side.moveTimerElapsed, used, used + 0.1f);
        // Only actions sent after this count are searched, so the earlier prone action plays no
        // part.
        int sent = battle.Session.sentActions.Count;
        // 330 frames are 11 s, which with the 20 s already used makes 31 s and passes the limit of
        // 30.
        w.World.StepFrames(330, 1f / 30f);
        Assert.Contains(battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"skip\""));
        Assert.Contains(battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"finish\""));
        Assert.False(side.MoveTimerRunning);
    }

    [Fact]
    public void Against_the_computer_no_decision_timer_runs()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var battle = HeadlessBattle.Start(w.World, 5, "yard_skirmish", HeadlessBattle.PlainSquads(2, 1), computerRunsLocalSide: false);
        battle.RunUntilLocalChoice();
        Assert.False(((LocalPlayer)battle.Controller.localPlayer!).MoveTimerRunning);
    }
}
