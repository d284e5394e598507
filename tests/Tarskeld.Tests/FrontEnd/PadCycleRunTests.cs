using Engine;
using Engine.Input;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// A task cycle by a gamepad alone, from the start screen of a fresh data folder: a new account and gang whose
/// squads work the guilds, customising, training and the medic (set on the server, as after a few cycles); the
/// guild squad's battle played on the HUD by the pad to its end and result display; the results screen continued
/// to the daily guild reward, whose box is opened and collected; the fighter screen opened from the customise,
/// training and medic results on its looks, skills and injuries, with a colour, a training and a heal bought there;
/// the end of the cycle at the headquarters. Each screen is saved; after every step the client's gang equals the server's.
/// </summary>
public static class PadCycleScript
{
    public static void Run(FrontEndRun run, string email)
    {
        int pad = GamepadScript.SignUp(run, email);
        GamepadScript.Found(run, pad);
        // the medic's patient is also out of action, to be healed there
        long later = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5 * 7200;
        var squads = TaskResultsScript.PlaceSquads(run, patient: f =>
        {
            f["injury"] = 3;
            f["injury_time"] = later;
        });
        var hands = Hands.Gamepad(run, pad);

        run.StepUntil(() => !HintManager.HintActive() && !CommsCanvas.IsShown, "the squad screen free");
        TaskResultsScript.ToCycle(run, hands, computer: false, shots: "pad-");
        PadBattleScript.Fight(run, pad, squads[CycleTaskType.Guilders]);
        CampaignScript.AssertSameGang(run, "the battle left by the pad");

        TaskResultsScript.GuildResults(run, hands, "pad-63-guild-reward");
        foreach (var (task, page, shown) in TaskResultsScript.Visits)
            TaskResultsScript.Visit(run, hands, squads[task], page, shown, "pad-7" + (int)page + "-" + page.ToString().ToLowerInvariant(), (p, panel) => Buy(run, hands, p, panel));
        TaskResultsScript.EndCycle(run, hands);
        run.Frames(30);
        GamepadScript.Shot(run, "pad-80-headquarters", "Territories");
    }

    /// <summary>What the visit's page sells, bought by the pad: a colour, a point of training, a heal.</summary>
    static void Buy(FrontEndRun run, Hands hands, InfoState page, WarriorPanel panel)
    {
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 0 && !CommsCanvas.IsShown, "the page free");
        // a tip that waits for the page's step goes as a pad player closes it, where it covers a control; one over
        // none of them stays and goes with the step it names
        if (HintManager.instance is { currentHint.dismiss: HintDismissType.Event } tip && tip.currentHintObject?.GetComponent<TutorialPanel>()?.box is { } box)
            hands.DismissTip(box.GameObject);
        switch (page)
        {
            case InfoState.Customise:
                FighterScreenScript.BuyColour(run, hands, panel, premium: false, "pad-76-colour");
                break;
            case InfoState.Skills:
                FighterScreenScript.TrainForCredits(run, hands, panel.ganger!, "pad-78-training");
                break;
            case InfoState.Injury:
                FighterScreenScript.HealForCredits(run, hands, panel, "pad-79-heal");
                break;
        }
        CampaignScript.AssertSameGang(run, page + " bought by the pad");
    }
}

[Collection(WindowCollection.Name)]
public sealed class PadCycleRunTests
{
    [DisplayFact]
    public void A_cycle_s_battle_results_guild_reward_and_visits_are_reached_by_a_gamepad_alone()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "shots", "pad-cycle");
        // the frames of an earlier run count for none of this one
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        using var folder = new FrontEndFolder(shots);
        using var run = new FrontEndRun(folder, window: true, server: TaskResultsScript.Configure(TaskResultsScript.GuildContent(folder)));
        var record = new MenuWalkRecord(run);
        try { PadCycleScript.Run(run, SocketRig.NewEmail()); }
        finally { LocalPlayer.AI_CONTROL_ENABLED = false; }
        var expected = new[]
        {
            "faction", "roster", "turf", "cycle", "results", "warband", WarriorPanel.SceneName,
            MenuWalkRecord.Key(InfoState.Customise, CustomiseState.Swatch), MenuWalkRecord.Key(InfoState.Skills, SkillsPanelState.Base), MenuWalkRecord.Key(InfoState.Injury),
        };
        Assert.Empty(expected.Where(k => !record.Seen.Contains(k)));
        Assert.True(Directory.GetFiles(folder.ShotsPath, "pad-*.png").Length >= 14);
    }
}
