using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

public static partial class FighterScreenScript
{
    /// <summary>The server's records changed behind the client's back, then read again by it.</summary>
    public static void Reread(FrontEndRun run)
    {
        // The callback ignores its argument, so done says only that an answer came; the wait also
        // needs the overlay gone.
        bool done = false;
        GangApi.Refresh(GameApi.ActiveGang!.id, _ => done = true);
        run.StepUntil(() => done && !CommsCanvas.IsShown, "the gang read again");
    }

    static WarriorPanel OpenOn(FrontEndRun run, Ganger fighter, InfoState option, string shown)
    {
        var gang = GameApi.ActiveGang!;
        var previous = GameObject.FindObjectOfType<WarriorPanel>();
        // The fighter is looked up again by id, because a reread may have left the caller with an
        // older record.
        WarriorPanel.Open(gang.characters.ToList(), gang.GetCharacter(fighter.id), option);
        // The earlier panel can still be found while the new one loads, so the wait asks for a
        // different object that shows this fighter on a ready screen.
        run.StepUntil(() => GameObject.FindObjectOfType<WarriorPanel>() is { } p && !ReferenceEquals(p, previous) && p.ganger?.id == fighter.id
            && run.Shows(shown) && MenuSystem.GetActiveMenuScreen() is { Ready: true } && !LevelManager.loading, "fighter screen on " + option);
        run.Frames(10);
        return GameObject.FindObjectOfType<WarriorPanel>()!;
    }

    /// <summary>The line of the time out of action, when the page has not chosen one itself.</summary>
    static void ChooseLine(FrontEndRun run, Hands hands, WarriorPanel panel)
    {
        Assert.NotEmpty(panel.injuryPanel!.injuries!.lines);
        if (panel.injuryPanel!.injuries.chosen >= 0) return;
        int line = panel.injuryPanel!.injuries.lines.FindIndex(l => l.selectable);
        Assert.True(line >= 0, "no injury line to choose");
        hands.Press(run, "InjuryLine_" + line);
    }

    /// <summary>An injured fighter healed by clicks: in favour from the options, in credits at a medic visit; in
    /// battle mode the injury counts battles, in timer mode it is a time.</summary>
    public static void Heals(FrontEndRun run, bool timers)
    {
        var gang = GameApi.ActiveGang!;
        foreach (var dialog in DialogBox.OpenDialogs.ToList()) dialog.Close(DialogResult.Ok);
        var fighter = gang.characters.First(c => !c.dead);
        long later = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5 * 7200;
        void Injure() => run.EditFighter(fighter.id, f =>
        {
            f["injury"] = 3;
            if (timers) f["injury_time"] = later;
        });
        Injure();
        run.EditGang(gang.id, g => g["currency"] = 5000);
        Reread(run);
        Assert.Equal(timers, GameApi.HasFlag(FeatureFlags.INJURY_TIMERS));

        // the options' injury page: the favour heal
        var panel = OpenOn(run, fighter, InfoState.Base, "InjuryButton");
        run.Click("InjuryButton");
        run.StepUntil(() => run.Shows("InjuryLine_0"), "injury page");
        ChooseLine(run, Hands.Mouse(run), panel);
        run.StepUntil(() => run.Shows("HealFullButton"), "the favour heal offered");
        var (full, _) = panel.injuryPanel!.Offers();
        int favour = PlayerInfoManager.Info!.currency, credits = gang.currency;
        run.Frames(3);
        run.Shot(timers ? "44-heal-timers" : "44-heal")?.AssertText("HealFullButton");
        run.Click("HealFullButton");
        run.StepUntil(() => !CommsCanvas.IsShown && gang.GetCharacter(fighter.id)!.injuryLeft() == 0, "healed for favour");
        Assert.Equal((favour - full!.Value.price, credits), (PlayerInfoManager.Info!.currency, gang.currency));
        FighterRoundTripTests.Same(run, timers ? "timer heal for favour" : "battle heal for favour");

        // a medic visit: the credit heal
        Injure();
        Reread(run);
        panel = OpenOn(run, fighter, InfoState.Injury, "InjuryLine_0");
        HealForCredits(run, Hands.Mouse(run), panel, timers ? "45-medic-timers" : "45-medic");
        FighterRoundTripTests.Same(run, timers ? "timer heal for credits" : "battle heal for credits");
    }

    /// <summary>At a medic visit the injury's line chosen and the credit heal paid; the purse follows.</summary>
    public static void HealForCredits(FrontEndRun run, Hands hands, WarriorPanel panel, string shot)
    {
        var gang = GameApi.ActiveGang!;
        var fighter = panel.ganger!;
        ChooseLine(run, hands, panel);
        run.StepUntil(() => run.Shows("HealBasicButton"), "the credit heal offered");
        var (_, basic) = panel.injuryPanel!.Offers();
        Assert.False(basic!.Value.premium);
        int favour = PlayerInfoManager.Info!.currency, credits = gang.currency;
        long left = gang.GetCharacter(fighter.id)!.injuryLeft();
        run.Frames(3);
        run.Shot(shot)?.AssertText("HealBasicButton");
        hands.Press(run, "HealBasicButton");
        run.StepUntil(() => !CommsCanvas.IsShown && gang.GetCharacter(fighter.id)!.injuryLeft() < left, "healed for credits");
        Assert.Equal((favour, credits - basic.Value.price), (PlayerInfoManager.Info!.currency, gang.currency));
    }
}
