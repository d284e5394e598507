/*
 * Holds the steps of the fighter screen script that buy skills, XP and colours, look at a healthy
 * fighter's injuries and dismiss the leader. A purchase notes purse and price first, clicks
 * through the page, waits until the overlay is gone and the client shows the change, then compares
 * exact sums and has FighterRoundTripTests.Same compare client and server. Favour lies in
 * PlayerInfoManager.Info and credits in the active gang. Pages reached from the options charge
 * favour; a panel opened directly on the looks or the skills charges credits.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

public static partial class FighterScreenScript
{
    /// <summary>XP bought in favour by clicks, then a skill of the first tree unlocked with it; the server follows each step.</summary>
    static void SkillsAndTraining(FrontEndRun run, WarriorPanel panel)
    {
        var fighter = panel.ganger!;
        // The first visit to the tree only finds a skill and its price. The script then goes back
        // to buy the XP and returns to unlock the skill.
        run.Click("SkillsButton");
        run.StepUntil(() => run.Shows("Tree_0"), "skills page");
        run.Frames(5);
        run.Shot("33-skills")?.AssertText("Tree_0");
        run.Click("Tree_0");
        run.StepUntil(() => run.Shows("Skill_0"), "the first tree");
        var data = fighter.data!;
        // The position in this layout is used later as the button's number, so entry 3 is clicked
        // as Skill_3.
        var entries = SkillTreeLayout.Build(panel.skillsPanel!.tree!, data);
        // Asked with int.MaxValue because the XP that the price calls for is bought only further
        // down.
        int pick = entries.FindIndex(e => e.state == SkillState.Available && SkillConditions.UnlockButton(e.state, int.MaxValue, 0, SkillConditions.Lines(data, e.skill)).interactive);
        Assert.True(pick >= 0, "no skill to buy in the first tree");
        var skill = entries[pick].skill;
        int price = Skills.GetSkillCost(data, skill);
        run.Frames(5);
        run.Shot("34-tree")?.AssertText("Skill_0");
        run.Click("SkillsBackButton");
        run.StepUntil(() => run.Shows("TrainButton"), "back to the trees");

        // training in favour: enough XP for the skill
        int favour = PlayerInfoManager.Info!.currency, xp = fighter.xp;
        run.Click("TrainButton");
        run.StepUntil(() => run.Shows("PayButton"), "training");
        // The loop raises the amount until it covers the price together with the XP already held,
        // and gives up after 20 clicks. With 10 XP and a price of 50 it stops once the stepper
        // shows 40 or more. If the XP already suffices, the stepper's opening amount is bought
        // unchanged.
        int steps = 0;
        var training = GameObject.FindObjectOfType<TrainingPanel>()!;
        while (training.stepper!.xp + xp < price && steps++ < 20) run.Click("IncreaseButton");
        int bought = training.stepper.xp, cost = training.stepper.cost;
        // Checked before paying, so that too small a purse fails with both figures instead of a
        // timeout on the payment.
        Assert.True(cost <= favour, $"the skill needs more favour than a new player has ({cost} > {favour})");
        run.Frames(3);
        run.Shot("35-training")?.AssertText("TrainingAmount");
        run.Click("PayButton");
        run.StepUntil(() => !CommsCanvas.IsShown && !run.Shows("PayButton"), "paid");
        Assert.Equal(xp + bought, fighter.xp);
        Assert.Equal(favour - cost, PlayerInfoManager.Info!.currency);
        FighterRoundTripTests.Same(run, "xp bought in favour");

        run.Click("Tree_0");
        run.StepUntil(() => run.Shows("Skill_0"), "the tree again");
        run.Click("Skill_" + pick);
        run.StepUntil(() => run.Shows("UnlockButton"), "skill detail");
        run.Frames(3);
        run.Shot("36-skill")?.AssertText("SkillName", Localisation.GetString("t.skills.name." + skill.id));
        // Taken from the active gang by id, because the power and the tree count are compared with
        // the gang's record after the reply.
        var live = GameApi.ActiveGang!.GetCharacter(fighter.id)!;
        int powerBefore = live.power;
        var tree = panel.skillsPanel!.tree!;
        int countBefore = Skills.FindSkillsInTree(tree, live.data!.skills).Count;
        run.Click("UnlockButton");
        Assert.True(GameObject.Find("UnlockButton")!.GetComponent<Engine.UI.Button>()!.Interactable, "unlock not offered");
        // What is left must match exactly: 10 XP held, 45 bought and a price of 50 leave 5.
        run.StepUntil(() => !CommsCanvas.IsShown && fighter.xp == xp + bought - price, "unlocked");
        // A Stat skill is recorded in the history of the stats and not looked for in the skill
        // list, so the two kinds are checked in different places.
        if (skill.type != SkillType.Stat) Assert.Contains(skill.id, fighter.data!.skills);
        else Assert.Contains(fighter.data!.stats.history, h => h.data == skill.id);
        FighterRoundTripTests.Same(run, "skill unlocked");
        // a skill bought never lowers the fighter's power, and its tree counts it
        live = GameApi.ActiveGang!.GetCharacter(fighter.id)!;
        Assert.True(live.power >= powerBefore, $"power {powerBefore} before the skill, {live.power} after");
        Assert.True(live.data!.TreeTypes.Count > 0, "the fighter's skill trees lost with the reply");
        // The tree's count is checked only for skills that go into the skill list.
        if (skill.type != SkillType.Stat)
        {
            run.Click("SkillsBackButton");
            run.StepUntil(() => run.Shows("Tree_0") && !run.Shows("Skill_0"), "the trees after the skill");
            // The label holds the tree's name, three spaces, then owned and total. With none owned
            // before, it must go on with "1/"; the total is left unchecked.
            Assert.StartsWith(Localisation.GetString(tree.label) + "   " + (countBefore + 1) + "/", run.Find("Tree_0").GetComponentInChildren<Engine.UI.Label>()!.Text);
        }
        while (!run.Shows("LoadoutButton")) run.Click("SkillsBackButton");
    }

    /// <summary>A healthy fighter's injury page says so and offers no heal.</summary>
    static void Injuries(FrontEndRun run, WarriorPanel panel)
    {
        run.Click("InjuryButton");
        run.StepUntil(() => run.Shows("InjuryLine_0"), "injury page");
        Assert.False(run.Shows("HealFullButton"));
        Assert.False(run.Shows("HealBasicButton"));
        run.Frames(3);
        run.Shot("37-injuries")?.AssertText("InjuryLine_0");
        run.Click("InjuryDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "back from the injuries");
    }

    /// <summary>A body colour changed by clicks; paid in favour from the options, in credits when opened for the looks.</summary>
    public static void Colours(FrontEndRun run, WarriorPanel panel, bool premium)
    {
        var fighter = panel.ganger!;
        // Without premium the caller has already opened the panel on the looks, so there is
        // neither a button to enter by nor one to leave by at the end.
        if (premium) run.Click("CustomiseButton");
        run.StepUntil(() => run.Shows("ColourRow_0"), "looks page");
        DismissHints(run);
        BuyColour(run, Hands.Mouse(run), panel, premium, premium ? "38-looks" : "39-looks-credits");
        Theme(run, panel, premium ? CustomiseGroup.Head : CustomiseGroup.Hair, premium);
        if (premium) run.Click("CustomiseDoneButton");
    }

    /// <summary>A body colour of a price the purse pays chosen from the swatches and applied; the purse and the
    /// server follow.</summary>
    public static void BuyColour(FrontEndRun run, Hands hands, WarriorPanel panel, bool premium, string shot)
    {
        var fighter = panel.ganger!;
        hands.Press(run, "Group_Body");
        hands.Press(run, "ColourRow_0");
        run.StepUntil(() => run.Shows("Swatch_0"), "swatches; hint " + HintManager.GetCurrentHint() + " dialogs " + DialogBox.OpenDialogs.Count);
        var wearing = FighterColours.Get(fighter.data!, ColourIndex.Body0);
        // The list repeats the page's order, so an index in it is also the number of the Swatch
        // button.
        var manifest = WarbandTemplate.GetTintManifest()!.entries.OfType<ModelTintColour>();
        var offered = FighterColours.Swatches(manifest, ColourIndex.Body0).Take(24).ToList();
        int budget = premium ? PlayerInfoManager.Info!.currency : GameApi.ActiveGang!.currency;
        // Skips the colour being worn, free tints and those above the budget, since the purse has
        // to change by a payable price. With 100 to spend and prices of 0, 150 and 80, the pick is
        // 2.
        int pick = offered.FindIndex(t => t.name != wearing && panel.customisePanel!.TintPrice(t) is > 0 and var p && p <= budget);
        Assert.True(pick >= 0, "no priced tint to buy");
        hands.Press(run, "Swatch_" + pick);
        run.StepUntil(() => run.Shows("ApplyButton"), "price shown");
        run.Frames(3);
        run.Shot(shot)?.AssertText("TintLabel");
        int favour = PlayerInfoManager.Info!.currency, credits = GameApi.ActiveGang!.currency;
        int price = panel.customisePanel!.TintPrice(offered[pick]);
        Assert.True(price > 0);
        hands.Press(run, "ApplyButton");
        run.StepUntil(() => !CommsCanvas.IsShown && FighterColours.Get(panel.ganger!.data!, ColourIndex.Body0) == offered[pick].name, "colour applied");
        // Exactly one purse may move. From 200 favour a tint of 50 leaves 150 if premium, with the
        // credits untouched; otherwise the favour stays and the credits pay.
        Assert.Equal(premium ? favour - price : favour, PlayerInfoManager.Info!.currency);
        Assert.Equal(premium ? credits : credits - price, GameApi.ActiveGang!.currency);
        FighterRoundTripTests.Same(run, premium ? "colour for favour" : "colour for credits");
    }

    /// <summary>The looks' hints (a story dialog, then how to use the page) shown and dismissed as a player would.</summary>
    static void DismissHints(FrontEndRun run)
    {
        var hands = Hands.Mouse(run);
        // Several rounds are needed because the hints follow one another: each round waits, closes
        // the dialogs and then clears the tip.
        for (int i = 0; i < 4; i++)
        {
            // a dialog still growing misses its click
            run.Frames(20);
            Tarskeld.Tests.FrontEnd.StoreScript.CloseDialogs(run);
            Tarskeld.Tests.FrontEnd.TaskResultsScript.ClearTip(run, hands);
        }
        // Looks for dialog objects in the scene and not at OpenDialogs, so a dialog that is still
        // going away holds up the next click.
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the looks' dialogs gone");
    }

    /// <summary>The screen opened straight into the looks prices them in credits.</summary>
    static void ColoursForCredits(FrontEndRun run, WarriorPanel panel)
    {
        // The dialog that refused the nickname may still be open, since the script reads it
        // without closing it.
        foreach (var dialog in DialogBox.OpenDialogs.ToList()) dialog.Close(DialogResult.Ok);
        // a theme in credits costs more than a new gang holds
        run.EditGang(GameApi.ActiveGang!.id, g => g["currency"] = 5000);
        // EditGang changes the server's record only, so the client must read the gang again before
        // it can spend the 5000.
        Reread(run);
        var fighters = panel.availableCharacters.ToList();
        WarriorPanel.Open(fighters, fighters[^1], InfoState.Customise);
        // The old panel may still be found at first. Waiting for a different instance, a ready
        // screen and the end of loading keeps the clicks off it.
        run.StepUntil(() => GameObject.FindObjectOfType<WarriorPanel>() is { } p && !ReferenceEquals(p, panel) && run.Shows("ColourRow_0")
            && MenuSystem.GetActiveMenuScreen() is { Ready: true } && !LevelManager.loading, "looks opened for credits");
        run.Frames(10);
        Colours(run, GameObject.FindObjectOfType<WarriorPanel>()!, premium: false);
    }

    /// <summary>Opened for a training task's result, training is paid in credits.</summary>
    static void TrainingForCredits(FrontEndRun run, WarriorPanel panel)
    {
        var fighters = panel.availableCharacters.ToList();
        // The list comes from the first panel, while the gang has been read again since, so the
        // fighter is looked up anew by id.
        var fighter = GameApi.ActiveGang!.GetCharacter(fighters[^1].id)!;
        WarriorPanel.Open(fighters, fighter, InfoState.Skills);
        run.StepUntil(() => GameObject.FindObjectOfType<WarriorPanel>() is { } p && !ReferenceEquals(p, panel) && run.Shows("TrainButton")
            && MenuSystem.GetActiveMenuScreen() is { Ready: true } && !LevelManager.loading, "skills opened for credits");
        run.Frames(10);
        TrainForCredits(run, Hands.Mouse(run), fighter);
        FighterRoundTripTests.Same(run, "xp bought in credits");
    }

    /// <summary>The skills page opened for training: XP bought for the fighter in credits, the stepper's first
    /// point; the purse follows.</summary>
    public static void TrainForCredits(FrontEndRun run, Hands hands, Ganger fighter, string? shot = null)
    {
        int favour = PlayerInfoManager.Info!.currency, credits = GameApi.ActiveGang!.currency, xp = fighter.xp;
        hands.Press(run, "TrainButton");
        run.StepUntil(() => run.Shows("PayButton"), "training in credits");
        var training = GameObject.FindObjectOfType<TrainingPanel>()!;
        Assert.False(training.premium);
        // The stepper is left at its opening amount, so that amount and its cost are what the
        // payment must match.
        int bought = training.stepper!.xp, cost = training.stepper.cost;
        Assert.True(cost <= credits, "a point costs more credits than the gang holds");
        if (shot != null)
        {
            run.Frames(3);
            run.Shot(shot)?.AssertText("TrainingAmount");
        }
        hands.Press(run, "PayButton");
        run.StepUntil(() => !CommsCanvas.IsShown && !run.Shows("PayButton"), "paid in credits");
        // XP, credits and favour are compared as one tuple, so a failure shows all three; the
        // favour must not have moved.
        Assert.Equal((xp + bought, credits - cost, favour), (GameApi.ActiveGang!.GetCharacter(fighter.id)!.xp, GameApi.ActiveGang!.currency, PlayerInfoManager.Info!.currency));
    }

    /// <summary>Dismissing the leader names a new one, on both sides.</summary>
    static void DismissLeader(FrontEndRun run)
    {
        var gang = GameApi.ActiveGang!;
        var leader = gang.characters.First(c => c.data!.leader);
        WarriorPanel.Open(gang.characters.ToList(), leader, InfoState.Base);
        // Compares by reference, which works because this very object was passed to Open; a panel
        // still showing someone else does not satisfy it.
        run.StepUntil(() => GameObject.FindObjectOfType<WarriorPanel>() is { } p && ReferenceEquals(p.ganger, leader) && run.Shows("DismissButton")
            && MenuSystem.GetActiveMenuScreen() is { Ready: true } && !LevelManager.loading, "the leader shown");
        run.Frames(10);
        int count = gang.characters.Count;
        run.Click("DismissButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "dismiss asked");
        // Ok is the answer that confirms the dismissal, given to the dialog object directly and
        // not by a mouse click.
        DialogBox.OpenDialogs[0].Close(DialogResult.Ok);
        // Waits for the smaller gang and for a leader in it, so the checks below do not run
        // between the removal and the naming of a successor.
        run.StepUntil(() => !CommsCanvas.IsShown && gang.characters.Count == count - 1 && gang.characters.Any(c => c.data!.leader), "a new leader");
        Assert.DoesNotContain(gang.characters, c => c.id == leader.id);
        // The wait accepts any number of leaders above zero; this demands exactly one.
        Assert.Single(gang.characters, c => c.data!.leader);
        FighterRoundTripTests.Same(run, "leader dismissed");
    }
}
