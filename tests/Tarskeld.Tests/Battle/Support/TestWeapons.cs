/*
 * Builds ranged and melee item records in code and puts them straight into a character's slots.
 * Gun and Blade derive the remaining fields from the traits they are given, and the named weapons
 * call them afresh on each read, so a test that compares by reference must keep the item it handed
 * over.
 */
namespace Tarskeld.Tests.Battle.Support;

/// <summary>Weapons of every family the actions tell apart, made in code, and the hands and pouch that hold them.</summary>
public static class TestWeapons
{
    public static RangedItemData Gun(string name, int strength, params ItemTrait[] traits) => new()
    {
        name = name, type = "rifle", strength = new ItemAttribute(strength), traits = traits, rangeDecay = new ItemAttribute(2f),
        twoHanded = traits.Contains(ItemTrait.Unwieldy),
    };

    /// <summary>
    /// Melee is put in front of the given traits, so callers leave it out. Unwieldy alone decides
    /// both hands and reach: Maul is two-handed with reach 1.5, Sword one-handed with reach 1.
    /// </summary>
    public static CombatItemData Blade(string name, params ItemTrait[] traits) => new()
    {
        name = name, type = "sword", traits = traits.Prepend(ItemTrait.Melee).ToArray(), twoHanded = traits.Contains(ItemTrait.Unwieldy),
        reach = traits.Contains(ItemTrait.Unwieldy) ? 1.5f : 1f,
    };

    public static RangedItemData Rifle => Gun("rifle", 40);
    public static RangedItemData Scattergun => Gun("scattergun", 40, ItemTrait.Scattershot);
    public static RangedItemData RapidGun => Gun("rapidgun", 30, ItemTrait.RapidFire);
    public static RangedItemData Launcher => Gun("launcher", 40, ItemTrait.Blast3);
    public static RangedItemData Scorcher => Gun("scorcher", 40, ItemTrait.Template, ItemTrait.Blaze);
    public static RangedItemData SmokeLauncher => Gun("smokelauncher", 0, ItemTrait.Smoke);
    public static RangedItemData KnockbackGun => Gun("slugger", 50, ItemTrait.Knockback);
    public static RangedItemData Frag => Gun("frag", 40, ItemTrait.Grenade, ItemTrait.Thrown, ItemTrait.Blast3, ItemTrait.Limited);
    public static RangedItemData Stun => Gun("stungrenade", 30, ItemTrait.Grenade, ItemTrait.Thrown, ItemTrait.Concussion, ItemTrait.Limited);
    public static CombatItemData Sword => Blade("sword", ItemTrait.Parry);
    public static CombatItemData Maul => Blade("maul", ItemTrait.Unwieldy, ItemTrait.Knockback);

    public static void Hold(Character c, ItemData item, ItemSlot slot = ItemSlot.Primary)
    {
        c.slots[(int)slot] = new CharacterItemSlot(item, ItemQuality.Normal, slot);
        // Primary becomes the active slot whichever slot was filled, so an item put elsewhere is
        // carried without being the active one.
        c.ActiveSlot = ItemSlot.Primary;
    }

    /// <summary>The item in pouch slot 0, selected.</summary>
    public static void Pouch(Character c, ItemData item)
    {
        c.pouchSlots[0] = new CharacterItemSlot(item, ItemQuality.Normal, ItemSlot.Pouch);
        c.ActiveItemIndex = 0;
    }
}
