/*
 * Tests the rules behind the weapon slots and the slot widgets that show them. The first two
 * theories need no HUD: Holding makes a warrior from item names, and the manager's static checks
 * are asked about it. The others build the HUD and drive the slots directly, through ammunition,
 * name, icon and presses. Slot 0 is the primary one and slot 1 the secondary.
 */
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The weapon slots: which frames show, when a swap is hinted, the ammunition bar's fill and colour.</summary>
public sealed class WeaponSlotTests
{
    /// <summary>
    /// A name not listed, such as the empty string in the theories, gives null, which Holding takes
    /// as an empty slot. Only "longgun" sets twoHanded among the guns made here, so "rifle" counts
    /// as one-handed.
    /// </summary>
    static ItemData? Item(string kind) => kind switch
    {
        "longgun" => new RangedItemData { name = "longgun", type = "rifle", twoHanded = true, strength = new ItemAttribute(40) },
        "pistol" => new RangedItemData { name = "pistol", type = "pistol", traits = new[] { ItemTrait.Pistol }, strength = new ItemAttribute(30) },
        "sword" => TestWeapons.Sword,
        "maul" => TestWeapons.Maul,
        "rifle" => new RangedItemData { name = "rifle", type = "rifle", strength = new ItemAttribute(40) },
        _ => null,
    };

    /// <summary>A warrior holding the items, the first in hand; "dry" empties the hand's shots with no reload left.</summary>
    static Character Holding(string inHand, string other, bool dry = false, bool engaged = false)
    {
        var c = TestWarriors.Make();
        foreach (var (kind, slot) in new[] { (inHand, ItemSlot.Primary), (other, ItemSlot.Secondary) })
            if (Item(kind) is { } item) TestWeapons.Hold(c, item, slot);
        // Set after both items are in place, so the first stays the one in hand whatever holding
        // the second did.
        c.ActiveSlot = ItemSlot.Primary;
        if (dry)
        {
            // Both are needed for a dry weapon: no shots now, and no reload to bring more.
            c.GetSlot(ItemSlot.Primary).ammo = 0;
            c.GetSlot(ItemSlot.Primary).canReload = false;
        }
        // An opponent in the list is enough to count as engaged; positions are not set.
        if (engaged) c.combatants.Add(TestWarriors.Make());
        return c;
    }

    /// <summary>
    /// Both frames show only for one melee and one ranged weapon, neither two-handed, in either
    /// order. Two guns or two swords do not pair, nor does a weapon with an empty slot beside it.
    /// </summary>
    [Theory]
    [InlineData("pistol", "sword", true)]
    [InlineData("sword", "pistol", true)]
    [InlineData("sword", "rifle", true)]
    [InlineData("longgun", "sword", false)]
    [InlineData("rifle", "maul", false)]
    [InlineData("pistol", "rifle", false)]
    [InlineData("sword", "sword", false)]
    [InlineData("longgun", "", false)]
    public void A_one_handed_melee_weapon_and_a_one_handed_ranged_one_are_both_held(string inHand, string other, bool both)
    {
        using var w = new DataWorld();
        Assert.Equal(both, WeaponSlotManager.CheckBothActive(Holding(inHand, other)));
    }

    /// <summary>
    /// The hint needs a two-handed gun in hand, something in the other slot, and a reason: the gun
    /// is dry or its holder is engaged. The maul gives no hint in a fight because it suits one, and
    /// the rifle gives none because it is not two-handed.
    /// </summary>
    [Theory]
    [InlineData("longgun", "", false, false, false)]
    [InlineData("longgun", "sword", true, false, true)]
    [InlineData("longgun", "pistol", false, true, true)]
    [InlineData("longgun", "sword", false, false, false)]
    [InlineData("longgun", "pistol", false, false, false)]
    [InlineData("rifle", "pistol", false, true, false)]
    [InlineData("maul", "pistol", false, true, false)]
    [InlineData("longgun", "rifle", true, false, true)]
    public void A_swap_is_hinted_when_a_two_handed_weapon_is_wrong_for_the_fight_or_dry(string inHand, string other, bool dry, bool engaged, bool hint)
    {
        using var w = new DataWorld();
        Assert.Equal(hint, WeaponSlotManager.ShowSwapHint(Holding(inHand, other, dry, engaged)));
    }

    /// <summary>
    /// The fill is shots over maximum, 3 / 6 = 0.5. A maximum of 0 gives a full bar rather than a
    /// division by zero, and -1 of -1 hides the bar.
    /// </summary>
    [Theory]
    [InlineData(3, 6, true, 0.5f)]
    [InlineData(6, 6, true, 1f)]
    [InlineData(0, 6, true, 0f)]
    [InlineData(-1, -1, false, 0f)]
    [InlineData(2, 0, true, 1f)]
    public void The_ammunition_bar_fills_by_shots_left_from_red_to_green(int ammo, int max, bool shown, float fill)
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var slot = WeaponSlotManager.Find()!.Slots[0];
        slot.UpdateAmmo(ammo, max);
        Assert.Equal(shown, slot.AmmoShown);
        if (!shown) return;
        Assert.Equal(fill, slot.ammoFill!.FillAmount, 3);
        // Red and green are complements: half full gives 0.5 of each, empty is pure red and full
        // pure green.
        Assert.Equal(1f - fill, slot.ammoFill.Color.R, 3);
        Assert.Equal(fill, slot.ammoFill.Color.G, 3);
    }

    [Fact]
    public void A_slot_shows_its_weapons_name_until_the_icon_comes_then_the_icon_alone()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var slot = WeaponSlotManager.Find()!.Slots[0];
        slot.ShowName("Pistol");
        Assert.True(slot.nameLabel!.GameObject.ActiveSelf);
        Assert.False(slot.icon!.Enabled);
        slot.ShowIcon(new Engine.UI.Sprite("icon", null, new System.Numerics.Vector2(8, 8)), true);
        Assert.True(slot.icon.Enabled);
        Assert.False(slot.nameLabel.GameObject.ActiveSelf);
        // the next warrior's weapon: its name again until its own icon loads
        slot.ShowName("Blade");
        // One comparison covers the text, the visible label and the hidden icon, so the previous
        // weapon's icon cannot linger under the new name.
        Assert.Equal(("Blade", true, false), (slot.nameLabel.Text, slot.nameLabel.GameObject.ActiveSelf, slot.icon.Enabled));
    }

    [Fact]
    public void Pressing_a_slot_asks_the_switch_callback_for_that_slot()
    {
        using var w = new DataWorld();
        BattleHUD.Build(w.World);
        var manager = WeaponSlotManager.Find()!;
        var asked = new List<ItemSlot>();
        // The callback is set on the action menu, yet the slots' presses reach it with their own
        // slot as argument.
        ActionMenu.Find()!.SetSlotAction(asked.Add);
        foreach (var s in manager.Slots) s.Pressed();
        Assert.Equal(new[] { ItemSlot.Primary, ItemSlot.Secondary }, asked);
        ActionMenu.Find()!.SetSlotAction(null);
        // With the callback cleared a press must neither throw nor reach the old one, so the count
        // stays at 2.
        manager.Slots[0].Pressed();
        Assert.Equal(2, asked.Count);
    }
}
