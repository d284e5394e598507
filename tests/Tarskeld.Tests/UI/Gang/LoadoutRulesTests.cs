/*
 * Tests the loadout rules on plain gang and fighter objects, without a world or any widgets. Fits
 * decides whether a template may go in a slot, Candidates filters and orders the stash for a slot,
 * and Equip and TakeOff move single items between the stash and the fighter, returning false when
 * there is nothing to move. The last tests cover ItemButtonLabel, which turns stash and stock
 * entries into the texts and tone of a button. Each test reads its result from the gang's stash
 * and the fighter's slots, which the rules change in place.
 */
namespace Tarskeld.Tests.UI.Fighters;

public sealed class LoadoutRulesTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the catalogue is installed again before
    /// every one.
    /// </summary>
    public LoadoutRulesTests() => FighterItems.Install();

    /// <summary>
    /// Adds the fighter straight to the character list and turns each pair into a stash record with
    /// that count. The fighter keeps the given data object, so a test may check either reference.
    /// </summary>
    static (Gang gang, Ganger fighter) GangWith(CharacterData data, params (string name, int count)[] stash)
    {
        var gang = new Gang { id = 1 };
        foreach (var (name, count) in stash) gang.data.stash.Add(FighterItems.Record(name, count));
        var fighter = new Ganger { id = 7, name = "f", data = data };
        gang.characters.Add(fighter);
        return (gang, fighter);
    }

    /// <summary>
    /// The sword fits a weapon slot but not the pouch, the derringer only the secondary of the two
    /// weapon slots, and the vest and the charm fit their own kind of slot.
    /// </summary>
    [Theory]
    [InlineData("pistol", ItemSlot.Primary, true)]
    [InlineData("sword", ItemSlot.Secondary, true)]
    [InlineData("derringer", ItemSlot.Primary, false)]
    [InlineData("derringer", ItemSlot.Secondary, true)]
    [InlineData("vest", ItemSlot.Armour, true)]
    [InlineData("vest", ItemSlot.Primary, false)]
    [InlineData("charm", ItemSlot.Pouch, true)]
    [InlineData("sword", ItemSlot.Pouch, false)]
    public void The_fit_test(string item, ItemSlot slot, bool fits)
    {
        var data = FighterItems.Wearing();
        Assert.Equal(fits, LoadoutRules.Fits(FighterItems.Record(item).GetItemData()!, slot, data));
    }

    [Fact]
    public void An_item_the_fighter_cannot_carry_does_not_fit()
    {
        var data = FighterItems.Wearing();
        // The sword and the slot are an ordinary match; the changed warband alone makes the test
        // fail.
        data.warband = 0;
        Assert.False(LoadoutRules.Fits(FighterItems.Record("sword").GetItemData()!, ItemSlot.Primary, data));
    }

    [Fact]
    public void Candidates_skip_scrap_and_missing_templates_and_put_the_best_first()
    {
        var (gang, fighter) = GangWith(FighterItems.Wearing(), ("sword", 1), ("pistol", 2));
        gang.data.stash.Add(new ShopItemData { name = "club", quality = ItemQuality.Scrap, count = 1 });
        gang.data.stash.Add(new ShopItemData { name = "sword", quality = ItemQuality.Master, count = 1 });
        ((ItemData)FighterItems.Record("rifle").GetItemData()!).requiredWarrior = "sniper";
        // The rifle's template now requires a "sniper", which this fighter is not, so the record
        // is in the stash but must be left out.
        gang.data.stash.Add(FighterItems.Record("rifle"));
        var names = LoadoutRules.Candidates(gang, fighter.data!, ItemSlot.Primary).Select(r => (r.name, r.quality)).ToList();
        Assert.Equal((("sword", ItemQuality.Master)), names[0]);
        // Of five stash entries the scrap club and the rifle drop out, leaving two swords and the
        // pistol. The two swords differ in quality and stay separate entries.
        Assert.Equal(3, names.Count);
        Assert.DoesNotContain(names, n => n.name is "club" or "rifle");
    }

    [Fact]
    public void Equipping_into_a_filled_slot_returns_the_old_item_and_takes_the_last_one_from_the_stash()
    {
        var (gang, fighter) = GangWith(FighterItems.Wearing((ItemSlot.Primary, "club")), ("sword", 1));
        Assert.True(LoadoutRules.Equip(gang, fighter, new LoadoutSlot(ItemSlot.Primary), FighterItems.Record("sword")));
        Assert.Equal("sword", fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.name);
        Assert.Equal(1, fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.count);
        // The last sword leaves no entry with a count of 0 behind; the returned club is the whole
        // stash.
        Assert.Equal(new[] { ("club", 1) }, gang.data.stash.Select(s => (s.name, s.count)));
    }

    /// <summary>
    /// The maul and the knife push each other out whichever comes second, so the rule must look at
    /// the incoming and the worn item alike. The two-handed rifle leaves the knife in place.
    /// </summary>
    [Theory]
    [InlineData("maul", ItemSlot.Primary, "knife", ItemSlot.Secondary, true)]
    [InlineData("knife", ItemSlot.Secondary, "maul", ItemSlot.Primary, true)]
    [InlineData("rifle", ItemSlot.Primary, "knife", ItemSlot.Secondary, false)]
    [InlineData("sword", ItemSlot.Primary, "pistol", ItemSlot.Secondary, false)]
    public void Unwieldy_clears_the_other_weapon_slot_and_two_handed_does_not(string incoming, ItemSlot slot, string worn, ItemSlot wornSlot, bool cleared)
    {
        var (gang, fighter) = GangWith(FighterItems.Wearing((wornSlot, worn)), (incoming, 2));
        Assert.True(LoadoutRules.Equip(gang, fighter, new LoadoutSlot(slot), FighterItems.Record(incoming)));
        Assert.Equal(cleared ? "" : worn, fighter.data!.items.GetSlotItem(wornSlot)!.name);
        // A cleared weapon goes back to the stash and is not lost. The incoming item started at 2,
        // so one must be left.
        Assert.Equal(cleared ? 1 : 0, gang.GetItemCount(FighterItems.Record(worn)));
        Assert.Equal(1, gang.GetItemCount(FighterItems.Record(incoming)));
    }

    [Fact]
    public void Nothing_changes_when_the_stash_holds_none()
    {
        var (gang, fighter) = GangWith(FighterItems.Wearing((ItemSlot.Primary, "club")));
        Assert.False(LoadoutRules.Equip(gang, fighter, new LoadoutSlot(ItemSlot.Primary), FighterItems.Record("sword")));
        Assert.Equal("club", fighter.data!.items.GetSlotItem(ItemSlot.Primary)!.name);
        // A refused equip must not have taken the club off first, so both the slot and the stash
        // are checked.
        Assert.Empty(gang.data.stash);
    }

    [Fact]
    public void Taking_off_adds_to_an_equal_stash_entry_and_empties_the_place()
    {
        var data = FighterItems.Wearing();
        data.items.SetPouchItem(2, FighterItems.Record("charm"));
        var (gang, fighter) = GangWith(data, ("charm", 2));
        Assert.True(LoadoutRules.TakeOff(gang, fighter, new LoadoutSlot(ItemSlot.Pouch, 2)));
        Assert.False(data.items.GetPouchItem(2)!.Valid);
        // The stash held 2 and gains the one taken off, making 3. A second attempt finds the place
        // empty and returns false.
        Assert.Equal(3, gang.GetItemCount(FighterItems.Record("charm")));
        Assert.False(LoadoutRules.TakeOff(gang, fighter, new LoadoutSlot(ItemSlot.Pouch, 2)));
    }

    /// <summary>
    /// Outside the shop, a held item shows the stash count and no price, and one not held shows the
    /// stock price in grey. In the shop the stock count of 5 shows with its price, although the
    /// stash holds 3. Yellow marks a shop rarity of 10, while 11 is already white. A held item with
    /// a credit price gets an empty string, one with a favour price null.
    /// </summary>
    [Theory]
    // stash count, in shop, stock credit, stock favour, rarity -> amount, credits, favour, tone
    [InlineData(0, false, 40, 0, 50, "", "40<sprite name=\"Credit\">", null, ItemButtonLabel.Tone.Grey)]
    [InlineData(0, false, 0, 7, 50, "", null, "7", ItemButtonLabel.Tone.Grey)]
    [InlineData(3, false, 40, 0, 50, "x3", "", null, ItemButtonLabel.Tone.White)]
    [InlineData(3, false, 0, 7, 50, "x3", null, null, ItemButtonLabel.Tone.White)]
    [InlineData(3, true, 40, 0, 10, "x5", "40<sprite name=\"Credit\">", null, ItemButtonLabel.Tone.Yellow)]
    [InlineData(3, true, 40, 0, 11, "x5", "40<sprite name=\"Credit\">", null, ItemButtonLabel.Tone.White)]
    public void Item_button_labels_and_colours(int stash, bool inShop, int cost, int fate, int rarity, string amount, string? credits, string? favour, ItemButtonLabel.Tone tone)
    {
        var gang = new Gang();
        if (stash > 0) gang.data.stash.Add(FighterItems.Record("sword", stash));
        gang.data.shopContents.Add(new ShopItemData { name = "sword", count = 5, cost = cost, fateCost = fate, rarity = rarity });
        Assert.Equal(new ItemButtonLabel(amount, credits, favour, tone), ItemButtonLabel.For(gang, FighterItems.Record("sword"), inShop));
    }

    [Fact]
    public void Without_a_stock_entry_only_the_count_shows()
    {
        var gang = new Gang();
        gang.data.stash.Add(FighterItems.Record("sword", 2));
        Assert.Equal(new ItemButtonLabel("x2", null, null, ItemButtonLabel.Tone.White), ItemButtonLabel.For(gang, FighterItems.Record("sword"), false));
    }
}
