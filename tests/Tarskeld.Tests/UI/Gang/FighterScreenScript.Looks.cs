/*
 * Checks changes made from the fighter panel: a theme bought, the rank pop-up opened and closed,
 * and a weapon and armour taken off and put on again. Each purchase or item change is clicked,
 * waited for until the requests end and the fighter's data shows the result, and then compared
 * with the server. The item steps start on the fighter page, leave the slot filled and return to
 * that page, so another step can follow.
 */
using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

public static partial class FighterScreenScript
{
    /// <summary>A theme bought by clicks from the theme list: in favour from the options, in credits when the
    /// screen was opened for the looks.</summary>
    static void Theme(FrontEndRun run, WarriorPanel panel, CustomiseGroup group, bool premium)
    {
        var fighter = panel.ganger!;
        run.StepUntil(() => run.Shows("Group_" + group), "looks page");
        run.Click("Group_" + group);
        run.StepUntil(() => run.Shows("ThemeRow"), "theme row");
        run.Click("ThemeRow");
        run.StepUntil(() => run.Shows("Theme_0"), "theme list");
        var worn = FighterThemes.Active(fighter.data!, group);
        int budget = premium ? PlayerInfoManager.Info!.currency : GameApi.ActiveGang!.currency;
        // Picks the first theme that is not worn, costs something and fits the budget of the
        // currency in use. With a budget of 100 and prices of 0, 150 and 60, the pick is index 2.
        // A free theme would prove nothing about payment.
        int pick = panel.customisePanel!.themeButtons.FindIndex(b => b.themeName != worn && panel.customisePanel!.ThemePrice(b.themeName) is > 0 and var p && p <= budget);
        Assert.True(pick >= 0, "no priced theme to buy");
        var theme = panel.customisePanel!.themeButtons[pick].themeName;
        Assert.True(panel.customisePanel!.themeButtons[pick].locked!.ActiveSelf);
        // a content pack bought meanwhile: the open list counts the new copy
        var other = panel.customisePanel!.themeButtons[pick];
        var player = PlayerInfoManager.Info!.data;
        player.AddTheme(panel.customisePanel!.currentModelSet!.name, panel.customisePanel!.currentVariantSet!.key, other.themeName, 2);
        // The event alone must update the open list; no click or reopening comes between it and
        // the count check.
        EventManager.Trigger("content_purchased");
        Assert.True(other.countTextGroup!.ActiveSelf);
        Assert.Equal("2", other.countText!.Text);
        // Each call takes out one copy, so two calls undo the two added above. The copies exist
        // only in the client's data, and any left over would upset the purchase that follows.
        player.RemoveTheme(panel.customisePanel!.currentModelSet.name, panel.customisePanel!.currentVariantSet.key, other.themeName);
        player.RemoveTheme(panel.customisePanel!.currentModelSet.name, panel.customisePanel!.currentVariantSet.key, other.themeName);
        EventManager.Trigger("content_purchased");
        Assert.False(other.countTextGroup.ActiveSelf);
        run.Click("Theme_" + pick);
        run.StepUntil(() => run.Shows("ApplyButton"), "theme price shown");
        run.Frames(3);
        run.Shot(premium ? "40-theme" : "41-theme-credits")?.AssertText("Theme_0");
        int favour = PlayerInfoManager.Info!.currency, credits = GameApi.ActiveGang!.currency;
        // Read before the click, because the theme is worn afterwards and its price might no
        // longer be the one paid.
        int price = panel.customisePanel!.ThemePrice(theme);
        run.Click("ApplyButton");
        run.StepUntil(() => !CommsCanvas.IsShown && FighterThemes.Active(panel.ganger!.data!, group) == theme, "theme applied");
        // One balance falls by the price and the other must stay the same: 50 favour and a price
        // of 20 leave 30 favour and unchanged credits.
        Assert.Equal(premium ? (favour - price, credits) : (favour, credits - price), (PlayerInfoManager.Info!.currency, GameApi.ActiveGang!.currency));
        // The theme that was replaced must now be in the stash. The default theme is left out of
        // this check.
        if (worn != FighterThemes.Default) Assert.NotNull(panel.ganger!.FindThemeInStash(panel.customisePanel!.currentModelSet!.name, panel.customisePanel!.currentVariantSet!.key, worn));
        FighterRoundTripTests.Same(run, premium ? "theme for favour" : "theme for credits");
    }

    /// <summary>The rank pop-up of the shown fighter opens and closes.</summary>
    static void Rank(FrontEndRun run)
    {
        run.Click("RankButton");
        run.StepUntil(() => run.Shows("RankCloseButton"), "rank pop-up");
        run.Frames(3);
        run.Shot("42-rank")?.AssertText("RankLabel");
        run.Click("RankCloseButton");
        run.StepUntil(() => !run.Shows("RankCloseButton"), "rank pop-up closed");
    }

    /// <summary>After a change, paging away and back shows the gang's own record of the fighter, and a weapon
    /// taken off and put on again there leaves the stash equal to the server's.</summary>
    static void SwapAfterPaging(FrontEndRun run, WarriorPanel panel)
    {
        var gang = GameApi.ActiveGang!;
        // One step forward and one back return to the same fighter, but make the panel load its
        // record again.
        run.Click("NextButton");
        run.Frames(2);
        run.Click("PreviousButton");
        run.Frames(2);
        var fighter = panel.ganger!;
        // Compares references, not values: a panel holding an outdated copy would pass an id check
        // and then change the wrong object.
        Assert.Same(gang.GetCharacter(fighter.id), fighter);
        // A listed fighter that the gang does not hold is compared with itself and so passes.
        Assert.All(panel.availableCharacters, c => Assert.Same(gang.GetCharacter(c.id) ?? c, c));
        var weapon = fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.Copy();
        Assert.True(weapon.Valid);
        run.Click("LoadoutButton");
        run.StepUntil(() => run.Shows("TakeOffButton"), "loadout page again");
        run.Click("Slot_0");
        run.Click("TakeOffButton");
        run.StepUntil(() => !CommsCanvas.IsShown && !panel.ganger!.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid, "taken off after paging");
        FighterRoundTripTests.Same(run, "taken off after paging");
        run.Click("Slot_0");
        run.StepUntil(() => run.Shows("Item_0"), "the stash list again");
        // Hidden buttons stay in the list, so only active ones are searched for the weapon. With
        // no match the index is -1 and the first item is clicked.
        int index = panel.loadoutPanel!.itemButtons.FindIndex(b => b.GameObject.ActiveSelf && b.Data.SameEntry(weapon));
        run.Click("Item_" + Math.Max(0, index));
        run.StepUntil(() => run.Shows("EquipButton"), "the weapon's detail");
        run.Click("EquipButton");
        run.StepUntil(() => !CommsCanvas.IsShown && panel.ganger!.data!.items.GetSlotItem(ItemSlot.Primary)!.Valid, "equipped after paging");
        FighterRoundTripTests.Same(run, "equipped after paging");
        run.Click("LoadoutDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "back from the loadout");
    }

    /// <summary>The armour of a fighter wearing some taken off and put on again by clicks.</summary>
    static void Armour(FrontEndRun run, WarriorPanel panel)
    {
        var gang = GameApi.ActiveGang!;
        // Limits the paging to one full round, so the loop ends even if nobody wears armour. With
        // five fighters it clicks at most five times, and the check below then names the cause.
        int guard = 0;
        while (panel.ganger!.data!.items.GetSlotItem(ItemSlot.Armour) is not { Valid: true } && guard++ < panel.availableCharacters.Count) run.Click("NextButton");
        var armour = panel.ganger!.data!.items.GetSlotItem(ItemSlot.Armour)!.Copy();
        Assert.True(armour.Valid, "no fighter wears armour");
        // The stash may already hold the same armour, so the take-off is checked as a rise of one
        // and not as a fixed count.
        int before = gang.GetItemCount(armour);
        run.Click("LoadoutButton");
        run.StepUntil(() => run.Shows("Slot_2"), "loadout for the armour");
        run.Click("Slot_2");
        run.StepUntil(() => run.Shows("TakeOffButton"), "armour slot");
        run.Click("TakeOffButton");
        // The fighter is read through the panel on each check, so the wait still works if the
        // answer replaces the record.
        run.StepUntil(() => !CommsCanvas.IsShown && !panel.ganger!.data!.items.GetSlotItem(ItemSlot.Armour)!.Valid, "armour off");
        Assert.Equal(before + 1, gang.GetItemCount(armour));
        FighterRoundTripTests.Same(run, "armour taken off by click");
        run.Click("Slot_2");
        run.StepUntil(() => run.Shows("Item_0"), "armour in the stash list");
        run.Frames(3);
        run.Shot("43-armour")?.AssertText("Item_0");
        run.Click("Item_0");
        run.StepUntil(() => run.Shows("EquipButton"), "the armour's detail");
        // The first button was clicked, so the detail must show that item's name in its own
        // quality.
        Assert.Equal(panel.loadoutPanel!.itemButtons[0].Data.GetItemData()!.GetLocalisedName(panel.loadoutPanel.itemButtons[0].Data.quality), panel.loadoutPanel.itemInfoPanel!.itemLabel!.Text);
        run.Click("EquipButton");
        run.StepUntil(() => !CommsCanvas.IsShown && panel.ganger!.data!.items.GetSlotItem(ItemSlot.Armour)!.Valid, "armour on");
        FighterRoundTripTests.Same(run, "armour equipped by click");
        // Leaves the loadout, so the next step finds the fighter page it expects.
        run.Click("LoadoutDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "back from the armour");
    }
}
