/*
 * Checks how FighterStats turns worn items, stat history, a previewed item and a disgruntled state
 * into bonuses and displayed rows. The tests dress a fighter through FighterItems, resolve the
 * worn items with FighterStats.Slots, and pass the result to GetStatBonus for the bare change or
 * to Row for the shown value and its colour sign. The item names rely on the set that the
 * constructor installs.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Fighters;

public sealed class FighterStatsTests
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the test items are installed before every one
    /// of them.
    /// </summary>
    public FighterStatsTests() => FighterItems.Install();

    /// <summary>
    /// Pistol with knife gets its 3 from the secondary slot, while rifle with knife ends at the
    /// unarmed -15. Two swords give 5 and not 10, so the bonus is not added twice.
    /// </summary>
    [Theory]
    // primary, secondary, expected Strength change
    [InlineData("sword", "", 5)]
    [InlineData("club", "knife", 0)]
    [InlineData("pistol", "knife", 3)]
    [InlineData("rifle", "knife", -15)]
    [InlineData("", "", -15)]
    [InlineData("sword", "sword", 5)]
    public void Strength_counts_the_one_melee_weapon_or_the_unarmed_penalty(string primary, string secondary, int expected)
    {
        var data = FighterItems.Wearing((ItemSlot.Primary, primary), (ItemSlot.Secondary, secondary));
        var slots = FighterStats.Slots(data, null, ItemSlot.Primary);
        Assert.Equal(expected, FighterStats.GetStatBonus(data, Characteristic.Strength, slots, false, 0));
    }

    [Theory]
    [InlineData(Characteristic.Defence, 10)] // the helmet is no armour item
    [InlineData(Characteristic.Cool, 5)]
    [InlineData(Characteristic.Move, -1)]
    [InlineData(Characteristic.BallisticSkill, 5)]
    public void Item_changes_by_characteristic(Characteristic c, int expected)
    {
        var data = FighterItems.Wearing((ItemSlot.Armour, "vest"), (ItemSlot.Head, "helmet"), (ItemSlot.Secondary, "pistol"));
        var slots = FighterStats.Slots(data, null, ItemSlot.Primary);
        Assert.Equal(expected, FighterStats.GetStatBonus(data, c, slots, false, 0));
    }

    /// <summary>
    /// The last argument of Row is the size of the penalty: Cool at 40 drops by 5 to 35 with sign
    /// -1. WillPower stays at 40 in the same state, and without the state Cool does too.
    /// </summary>
    [Theory]
    [InlineData(Characteristic.Cool, true, 35, -1)]
    [InlineData(Characteristic.Leadership, true, 35, -1)]
    [InlineData(Characteristic.WillPower, true, 40, 0)]
    [InlineData(Characteristic.Cool, false, 40, 0)]
    public void Disgruntled_lowers_cool_and_leadership_in_the_negative_colour(Characteristic c, bool disgruntled, int shown, int sign)
    {
        var data = FighterItems.Wearing();
        var row = FighterStats.Row(data, c, FighterStats.Slots(data, null, ItemSlot.Primary), disgruntled, 5);
        Assert.Equal((shown, sign), row);
    }

    [Fact]
    public void Rows_clamp_except_move_and_history_counts_everywhere_but_move()
    {
        var data = FighterItems.Wearing((ItemSlot.Primary, "maul"));
        data.stats.stat[(int)Characteristic.Strength] = 80;
        data.stats.stat[(int)Characteristic.Move] = 1;
        data.stats.history.Add(new StatHistoryData { stat = (int)Characteristic.Move, amount = 5 });
        data.stats.history.Add(new StatHistoryData { stat = (int)Characteristic.Defence, amount = -60 });
        data.items.SetSlotItem(ItemSlot.Armour, FighterItems.Record("vest"));
        var slots = FighterStats.Slots(data, null, ItemSlot.Primary);
        // Strength starts at 80 and is held at 90 with the maul. Move ends at 0 from a base of 1,
        // which leaves out the history's +5. Defence does count its history, and the -60 stops at
        // 0 instead of going negative.
        Assert.Equal((90, 1), FighterStats.Row(data, Characteristic.Strength, slots, false, 0));
        Assert.Equal((0, -1), FighterStats.Row(data, Characteristic.Move, slots, false, 0));
        Assert.Equal((0, -1), FighterStats.Row(data, Characteristic.Defence, slots, false, 0));
    }

    [Theory]
    [InlineData(ItemSlot.Pouch, 0)]
    [InlineData(ItemSlot.Pet, 0)]
    [InlineData(ItemSlot.Head, 5)]
    public void A_preview_replaces_its_slot_but_pouch_and_pet_previews_change_nothing(ItemSlot slot, int coolChange)
    {
        var data = FighterItems.Wearing();
        // The fighter wears nothing, so the whole change comes from the preview: the helmet's 5
        // Cool in the head slot, and nothing from the charm in the pouch or pet slot.
        var preview = FighterItems.Record(slot == ItemSlot.Head ? "helmet" : "charm");
        var slots = FighterStats.Slots(data, preview, slot);
        Assert.Equal(coolChange, FighterStats.GetStatBonus(data, Characteristic.Cool, slots, false, 0));
    }
}
