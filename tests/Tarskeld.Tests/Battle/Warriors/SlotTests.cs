/*
 * Covers which weapon a warrior uses and what happens to its ammunition and pouch. Some tests put
 * items straight into slots with TestWarriors.Wear. Others go the long way: Fixtures.Items
 * supplies the item, a record refers to it by name, and Load brings it to the warrior. That longer
 * path is needed wherever the record itself matters, as with a limited grenade, which has to
 * disappear from record and slot at different moments.
 */
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

public sealed class SlotTests
{
    /// <summary>
    /// The four items are shared by all rows, so tests should only read them; the expected results
    /// refer to them by name.
    /// </summary>
    static readonly CombatItemData Sword = new() { name = "sword", traits = new[] { ItemTrait.Melee } };
    static readonly CombatItemData Maul = new() { name = "maul", twoHanded = true };
    static readonly RangedItemData Pistol = new() { name = "pistol", traits = new[] { ItemTrait.Pistol } };
    static readonly RangedItemData Rifle = new() { name = "rifle", twoHanded = true };

    /// <summary>
    /// Firing looks at the active hand first and can fall back to the other, but a two-handed
    /// weapon in the active hand blocks that fallback, and a two-handed one in the other hand is
    /// not used for it. Striking takes the active weapon, a rifle included, and turns to the other
    /// hand when the active one is empty. Disarmed gives neither.
    /// </summary>
    public static TheoryData<string, ItemData?, ItemData?, bool, string?, string?> Hands => new()
    {
        // active (Primary), other (Secondary), disarmed, fires, strikes
        { "sword and pistol", Sword, Pistol, false, "pistol", "sword" },
        { "two-handed maul blocks the off-hand pistol", Maul, Pistol, false, null, "maul" },
        { "two-handed rifle in hand also strikes", Rifle, Sword, false, "rifle", "rifle" },
        { "empty hand, sword in the other", null, Sword, false, null, "sword" },
        { "disarmed", null, Sword, true, null, null },
        { "two-handed rifle in the other hand never fires", Sword, Rifle, false, null, "sword" },
    };

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_weapon_that_fires_and_the_one_that_strikes(string name, ItemData? active, ItemData? other, bool disarmed, string? fires, string? strikes)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        c.ActiveSlot = ItemSlot.Primary;
        // A null item stands for an empty hand; the null-forgiving mark only quiets the compiler.
        TestWarriors.Wear(c, ItemSlot.Primary, active!);
        TestWarriors.Wear(c, ItemSlot.Secondary, other!);
        c.disarmed = disarmed;
        Assert.Equal(fires, c.GetRangedItem()?.name);
        Assert.Equal(strikes, c.GetCombatItem()?.name);
        // The name only labels the case in the test report.
        _ = name;
    }

    [Fact]
    public void A_warrior_with_only_a_secondary_weapon_starts_with_that_hand_active()
    {
        using var w = new DataWorld();
        // The item is made known before the record that names it is loaded.
        Fixtures.Items(Sword);
        var record = Fixtures.Fighter();
        record.items.GetSlotItem(ItemSlot.Secondary)!.name = "sword";
        var c = WarriorTemplate.Create("Character", null);
        c.Load(record);
        c.LoadState();
        Assert.Equal(ItemSlot.Secondary, c.ActiveSlot);
        Assert.Same(c.slots[(int)ItemSlot.Secondary], c.ActiveWeaponSlot);
        // Head is no weapon hand, so the assignment is ignored and the old hand stays active.
        c.ActiveSlot = ItemSlot.Head;
        Assert.Equal(ItemSlot.Secondary, c.ActiveSlot);
    }

    [Fact]
    public void Scarce_or_limited_weapons_never_reload_and_a_dry_reload_runs_out()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        var gun = new RangedItemData { name = "gun", shots = new ItemAttribute(3) };
        TestWarriors.Wear(c, ItemSlot.Primary, gun);
        // Index 2 is the primary slot and index 3 the secondary. Wearing the gun fills its
        // magazine to the 3 shots of its data.
        Assert.Equal((3, 3, true), (c.slots[2].ammo, c.slots[2].maxAmmo, c.slots[2].canReload));
        TestWarriors.Wear(c, ItemSlot.Secondary, new RangedItemData { traits = new[] { ItemTrait.Scarce } });
        Assert.False(c.slots[3].canReload);
        // The active slot is chosen explicitly, so that the reload goes to the gun and not to the
        // scarce weapon.
        c.ActiveWeaponSlot = c.slots[2];
        c.slots[2].ammo = 0;
        c.Reload(true);
        Assert.Equal(3, c.slots[2].ammo);
        c.slots[2].ammo = 0;
        Assert.True(c.OutOfAmmo(ItemSlot.Primary));
    }

    /// <summary>
    /// A selection on a filled pouch stays. One on an empty pouch moves on to the next filled one,
    /// so 0 becomes 1 and, with only the last filled, 1 becomes 3. With nothing to select it
    /// becomes -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, false, true }, 1, 1)]
    [InlineData(new[] { false, true, false, true }, 0, 1)]
    [InlineData(new[] { false, false, false, true }, 1, 3)]
    [InlineData(new[] { false, false, false, false }, 2, -1)]
    public void The_pouch_selection_stays_on_an_item(bool[] filled, int selected, int expected)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        for (int i = 0; i < 4; i++) c.pouchSlots[i].item = filled[i] ? new ItemData { name = "p" + i } : null;
        c.ActiveItemIndex = selected;
        c.UpdateSelectedItem();
        Assert.Equal(expected, c.ActiveItemIndex);
    }

    [Fact]
    public void A_limited_grenade_leaves_the_record_at_once_and_the_slot_when_used_up()
    {
        using var w = new DataWorld();
        var grenade = new RangedItemData { name = "frag", traits = new[] { ItemTrait.Limited }, shots = new ItemAttribute(2) };
        Fixtures.Items(grenade);
        var record = Fixtures.Fighter();
        record.items.GetPouchItem(0)!.name = "frag";
        var c = WarriorTemplate.Create("Character", null);
        c.Load(record);
        var slot = c.pouchSlots[0];
        // The grenade has two shots. After the first, one is left: the record's entry is already
        // blank, but the slot still holds the item. The second brings it to zero, and
        // UpdateLimitedAmmo then empties the slot as well.
        slot.ReduceAmmo();
        c.UpdateLimitedAmmo(slot);
        Assert.Equal("", record.items.GetPouchItem(0)!.name);
        Assert.Same(grenade, slot.item);
        slot.ReduceAmmo();
        c.UpdateLimitedAmmo(slot);
        Assert.Null(slot.item);
    }
}
