/*
 * Plays one long session on the fighter screen through a FrontEndRun. Run founds a gang, walks to
 * the screen and passes the same run and panel from step to step, so each step relies on the page,
 * purse and stash the one before it left. RunTimerHeals is the short session for injuries measured
 * in time. The test classes choose the server's injury mode and whether a window is opened; the
 * window tests also check that the screenshot files were written.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>The fighter screen driven by mouse clicks: paging, the loadout's take-off and equip, a refused
/// name; after every change the client's gang equals the server's.</summary>
public static partial class FighterScreenScript
{
    public static void Run(FrontEndRun run)
    {
        // Capturing starts before the gang is founded, because the last assertion searches the
        // lines of the whole session for "refused".
        using var log = new LogCapture();
        FighterRoundTripTests.FoundGang(run);
        run.StepUntil(() => !CommsCanvas.IsShown, "the roster's requests");
        run.Frames(30);
        Tarskeld.Tests.FrontEnd.EconomyScript.RosterToHeadquarters(run);
        var gang = GameApi.ActiveGang!;
        var panel = FighterScreenScript.FromHeadquarters(run);
        // The screen pages from the strongest fighter down. OrderByDescending is stable, so
        // fighters of equal power must keep the gang's own order.
        Assert.Equal(gang.characters.OrderByDescending(c => c.power).Select(c => c.id), panel.availableCharacters.Select(c => c.id));
        var first = panel.availableCharacters[0];
        Assert.Same(first, panel.ganger);
        var (shown, _) = FighterStats.Row(first.data!, Characteristic.WeaponSkill, FighterStats.Slots(first.data!, null, ItemSlot.Primary), false, 0);
        // Shot can return null, and then the check on the picture is skipped; the label's text is
        // compared on the next line either way.
        run.Shot("30-fighter")?.AssertText("Stat_WeaponSkill", shown.ToString(), minPixels: 10);
        Assert.Equal(shown.ToString(), panel.statsPanel!.statLabels[Characteristic.WeaponSkill].Text);
        Figure(run, panel);

        // Paging wraps round: one step back from index 0 lands on the last fighter, and one step
        // forward from there returns to index 0.
        run.Click("PreviousButton");
        run.Frames(2);
        Assert.Same(panel.availableCharacters[^1], panel.ganger);
        run.Click("NextButton");
        run.Frames(2);
        Assert.Same(first, panel.ganger);

        SkillsAndTraining(run, panel);
        Injuries(run, panel);
        Colours(run, panel, premium: true);

        // The index doubles as the number of clicks, so the panel must still stand on the first
        // fighter here: an index of 2 takes two clicks on NextButton.
        var armed = panel.availableCharacters.FindIndex(c => c.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid);
        for (int i = 0; i < armed; i++) run.Click("NextButton");
        var fighter = panel.ganger!;
        // Copied while it is still in the slot, because the stash counts below need the weapon
        // after the slot has been emptied.
        var weapon = fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();
        run.Click("LoadoutButton");
        run.StepUntil(() => run.Shows("TakeOffButton"), "loadout page");
        run.Frames(5);
        run.Shot("31-loadout")?.AssertText("Slot_0");
        Assert.Equal(LoadoutState.Base, panel.loadoutPanel!.currentState);
        run.Click("Slot_0");
        run.Click("TakeOffButton");
        // The overlay may also be hidden before the request starts, so the emptied slot is awaited
        // along with it.
        run.StepUntil(() => !CommsCanvas.IsShown && !fighter.data.items.GetSlotItem(ItemSlot.Primary)!.Valid, "taken off");
        Assert.Equal(1, gang.GetItemCount(weapon));
        FighterRoundTripTests.Same(run, "taken off by click");
        fighter = panel.ganger!;
        // a change shows the slots alone again
        Assert.Equal(LoadoutState.Base, panel.loadoutPanel.currentState);
        // The same slot is empty now, so choosing it leads to the stash list instead of the
        // take-off button.
        run.Click("Slot_0");
        run.StepUntil(() => run.Shows("Item_0"), "the stash list");
        run.Frames(5);
        run.Shot("32-stash")?.AssertText("Item_0");
        run.Click("Item_0");
        run.StepUntil(() => run.Shows("EquipButton"), "the item's detail");
        var chosen = panel.loadoutPanel!.selectedItem!;
        run.Frames(5);
        run.Shot("32-item-detail")?.AssertText("ItemName", chosen.GetItemData()!.GetLocalisedName(chosen.quality));
        run.Click("EquipButton");
        // The frames give the requests time to start before the wait for the overlay to go. The
        // slot is not part of the wait but asserted afterwards, so a failed equip reports dialogs,
        // item conditions, stash and log in its message.
        run.Frames(10);
        run.StepUntil(() => !CommsCanvas.IsShown, "the equip's answers");
        Assert.True(fighter.data.items.GetSlotItem(ItemSlot.Primary)!.Valid, "not equipped: " + string.Join("; ", DialogBox.OpenDialogs.Select(d => d.MessageText))
            + $" | {weapon.name} {weapon.GetItemData()?.slot} {weapon.GetItemData()?.warbands} {fighter.data.warband} '{weapon.GetItemData()?.includeTemplates}' '{fighter.data.ActiveTemplate}' '{weapon.GetItemData()?.requiredRace}' '{fighter.data.race}' {weapon.quality}" + $" | panel {ReferenceEquals(panel.ganger, fighter)} {panel.ganger?.data?.items.GetSlotItem(ItemSlot.Primary)?.name} chosen {panel.loadoutPanel!.chosenSlot} listed {panel.loadoutPanel!.itemButtons.Count(b => b.GameObject.ActiveSelf)}" + " | stash " + string.Join(",", gang.data.stash.Select(r => r.name + r.count)) + " same " + ReferenceEquals(gang, GameApi.ActiveGang) + " | " + string.Join(" | ", log.Lines.Select(l => l.Message).Where(m => m.Contains("Code") || m.Contains("refused"))));
        // The count goes from 1 back to 0, which also shows that the item picked from the list was
        // the weapon taken off before.
        Assert.Equal(0, gang.GetItemCount(weapon));
        FighterRoundTripTests.Same(run, "equipped by click");
        run.Click("LoadoutDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "back to the fighter");
        SwapAfterPaging(run, panel);
        Armour(run, panel);
        Rank(run);

        // The word list is static and outlives this test, hence the removal in the finally block.
        // The entry is lower case and the typed name is capitalised, so the filter has to ignore
        // case.
        NameFilter.Words.Add("rotgut");
        try
        {
            var nick = fighter.GetName();
            run.TypeInto("NameField", "Rotgut");
            // the edit ends when the field loses focus
            run.Click("LoadoutButton");
            run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the refusal");
            Assert.Equal(Localisation.GetString("t.dialog.offensive"), DialogBox.OpenDialogs[0].MessageText);
            Assert.Equal(nick, fighter.GetName());
        }
        finally
        {
            NameFilter.Words.Remove("rotgut");
        }
        FighterRoundTripTests.Same(run, "name refused");
        // These steps open new panels and use the old one for its fighter list and to tell the new
        // panel from it. DismissLeader comes last because it removes a fighter whom that list
        // still holds.
        ColoursForCredits(run, panel);
        TrainingForCredits(run, panel);
        Heals(run, timers: false);
        DismissLeader(run);
        // The refused nickname counts too: it has to end in a dialog without a log line containing
        // this word.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("refused", StringComparison.Ordinal));
    }
}

public static partial class FighterScreenScript
{
    /// <summary>A new gang on a server with injury timers: a fighter healed for favour and at a medic visit.</summary>
    public static void RunTimerHeals(FrontEndRun run)
    {
        using var log = new LogCapture();
        FighterRoundTripTests.FoundGang(run);
        run.StepUntil(() => !CommsCanvas.IsShown, "the roster's requests");
        run.Frames(30);
        // No walk through the headquarters is needed, because Heals opens the fighter screen
        // itself.
        Heals(run, timers: true);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("refused", StringComparison.Ordinal));
    }
}

public sealed class FighterScreenRunTests
{
    /// <summary>The script heals in battle mode: injuries that count battles, not time.</summary>
    internal static void BattleModeInjuries(Tarskeld.Server.ServerOptions o) => o.Features &= ~(int)FeatureFlags.INJURY_TIMERS;

    [Fact]
    public void The_fighter_screen_pages_equips_and_refuses_names()
    {
        // Disposal runs in reverse order, so the run ends before its folder is disposed.
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: BattleModeInjuries);
        FighterScreenScript.Run(run);
    }

    [Fact]
    public void The_fighter_screen_heals_in_timer_mode()
    {
        using var folder = new FrontEndFolder();
        // Assigned as the whole value, so no other feature flag is set in this run, whereas
        // BattleModeInjuries clears a single bit and keeps the rest.
        using var run = new FrontEndRun(folder, server: o => o.Features = (int)FeatureFlags.INJURY_TIMERS);
        FighterScreenScript.RunTimerHeals(run);
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the window tests that share this name
/// take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FighterScreenWindowTests
{
    [DisplayFact]
    public void The_fighter_screen_draws_its_pages()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, server: FighterScreenRunTests.BattleModeInjuries);
        FighterScreenScript.Run(run);
        // The pattern takes in the shots numbered 30 to 39, of which three are enough; the six
        // named below must each exist.
        Assert.True(Directory.GetFiles(folder.ShotsPath, "3*.png").Length >= 3);
        foreach (var shot in new[] { "40-theme", "41-theme-credits", "42-rank", "43-armour", "44-heal", "45-medic" })
            Assert.True(File.Exists(Path.Combine(folder.ShotsPath, shot + ".png")), shot);
    }

    [DisplayFact]
    public void The_fighter_screen_draws_its_timer_mode_heals()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true, server: o => o.Features = (int)FeatureFlags.INJURY_TIMERS);
        FighterScreenScript.RunTimerHeals(run);
        Assert.True(File.Exists(Path.Combine(folder.ShotsPath, "44-heal-timers.png")));
        Assert.True(File.Exists(Path.Combine(folder.ShotsPath, "45-medic-timers.png")));
    }
}
