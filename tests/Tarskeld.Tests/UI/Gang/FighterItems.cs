/*
 * Supplies test data for the loadout rules in two halves that are joined by name. Install hands
 * Fixtures.Items a catalogue with slots, traits and stats, while Record and Wearing build what a
 * fighter carries from names and counts alone. A name passed to Wearing should therefore match one
 * in Install wherever a rule needs the item's details.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>A small item catalogue for the fighter screen's rules: weapons, armour and a helmet.</summary>
static class FighterItems
{
    public static ItemStat Stat(Characteristic c, float v) => new() { stat = c, value = new ItemAttribute(v) };

    /// <summary>
    /// Melee and unwieldy become traits, while two-handed is a field of its own, so a rule on one
    /// says nothing about the other. Leaving out the stats gives an empty list, not null.
    /// </summary>
    public static CombatItemData Weapon(string name, ItemSlot slot, bool melee, bool twoHanded = false, bool unwieldy = false, params ItemStat[] stats)
    {
        var traits = new List<ItemTrait>();
        if (melee) traits.Add(ItemTrait.Melee);
        if (unwieldy) traits.Add(ItemTrait.Unwieldy);
        return new CombatItemData { name = name, slot = slot, twoHanded = twoHanded, traits = traits.ToArray(), stats = stats.ToList() };
    }

    /// <summary>
    /// The entries differ in one respect at a time where they can: sword and club are both
    /// one-handed melee, but only the sword adds Strength. The vest gives 10 Defence and takes 1
    /// Move, which covers a negative stat; "derringer" is bound to its slot and "fixed" cannot be
    /// removed.
    /// </summary>
    public static void Install() => Fixtures.Items(
        Weapon("sword", ItemSlot.Primary, true, stats: Stat(Characteristic.Strength, 5)),
        Weapon("club", ItemSlot.Primary, true),
        Weapon("knife", ItemSlot.Secondary, true, stats: Stat(Characteristic.Strength, 3)),
        Weapon("pistol", ItemSlot.Secondary, false, stats: Stat(Characteristic.BallisticSkill, 5)),
        Weapon("rifle", ItemSlot.Primary, false, twoHanded: true),
        Weapon("maul", ItemSlot.Primary, true, twoHanded: true, unwieldy: true, stats: Stat(Characteristic.Strength, 20)),
        new CombatItemData { name = "derringer", slot = ItemSlot.Secondary, restrictToSlot = true },
        new ArmourItemData { name = "vest", slot = ItemSlot.Armour, stats = { Stat(Characteristic.Defence, 10), Stat(Characteristic.Move, -1) } },
        new ItemData { name = "helmet", slot = ItemSlot.Head, stats = { Stat(Characteristic.Defence, 4), Stat(Characteristic.Cool, 5) } },
        new ItemData { name = "charm", slot = ItemSlot.Pouch, stats = { Stat(Characteristic.Cool, 50) } },
        new ItemData { name = "fixed", slot = ItemSlot.Pouch, removable = false });

    public static ShopItemData Record(string name, int count = 1) => new() { name = name, count = count };

    public static CharacterData Wearing(params (ItemSlot slot, string name)[] items)
    {
        // The fighter starts from Fixtures.Stats(40), so an item's effect shows as a difference
        // from that base. Slots not named in the arguments stay as the fixture made them.
        var data = Fixtures.Fighter(Fixtures.Stats(40));
        data.warband = WarbandType.Lowvaults;
        foreach (var (slot, name) in items) data.items.SetSlotItem(slot, Record(name));
        return data;
    }
}
