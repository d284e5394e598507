/*
 * Checks how items are described, stored and looked up. The display tests open a DataWorld, set
 * short texts through Labels, then compare the lines of Equipment.GetItemAttributes, mostly as a
 * whole list, so that both wording and order count. The tests on a bare EquipmentData cover its
 * search order, its bounds and its copying. The catalogue tests load or build the item manifest
 * and follow ammunition names to the entries they stand for. Manifest and labels are reached
 * through static members, so a test that needs them holds a DataWorld until it ends.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using static Tarskeld.Tests.Data.Support.Fixtures;

namespace Tarskeld.Tests.Data;

public class EquipmentTests
{
    /// <summary>
    /// A label the tested code asks for has to be listed here or set by the test itself, as the pet
    /// test does for wounds.
    /// </summary>
    static readonly string[] Keys =
    {
        "t.stat.label.twohand", "t.stat.label.range", "t.stat.label.strength", "t.stat.label.shots", "t.stat.label.ammo",
        "t.stat.label.unlimited", "t.stat.label.user.strength", "t.stat.label.consumable", "t.stat.label.opponent",
        "t.stat.label.defence", "t.stat.label.critical", "t.stat.label.cool", "t.stat.label.weaponskill", "t.stat.label.move",
    };

    /// <summary>Every label key reads as its last part in capitals ("t.stat.label.range" → "RANGE").</summary>
    static void Labels()
    {
        foreach (var k in Keys) Localisation.SetText(k, k[(k.LastIndexOf('.') + 1)..].ToUpperInvariant());
        // The loop has just given this key STRENGTH, the part after its last dot, so this has to
        // come second to make the two strength labels differ.
        Localisation.SetText("t.stat.label.user.strength", "USER");
        Localisation.SetText("t.item.info.extra", "Extra line");
    }

    /// <summary>
    /// The owned entry supplies the quality. The item's own data is passed to GetItemAttributes
    /// separately, so the name x needs no catalogue entry.
    /// </summary>
    static ShopItemData Owned(ItemQuality q = ItemQuality.Normal) => new() { name = "x", quality = q };

    /// <summary>
    /// The expected ranges fit 100 / decay, cut to a whole number and capped at 100: 100 / 7.5 =
    /// 13.3 gives 13, 100 / 8 = 12.5 gives 12, and 100 / 0.5 = 200 gives 100.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "RANGE : 13")]
    [InlineData(8f, "RANGE : 12")]
    [InlineData(0.5f, "RANGE : 100")]
    public void A_ranged_weapon_shows_its_range_from_the_decay(float decay, string line)
    {
        using var w = new DataWorld();
        Labels();
        // Ammo of -1 is shown as UNLIMITED, not as a number. The info key is looked up as a text
        // and put after the stat lines.
        var gun = new RangedItemData { rangeDecay = new ItemAttribute(decay), strength = new ItemAttribute(30), shots = new ItemAttribute(2), ammo = new ItemAttribute(-1), twoHanded = true, info = new[] { "t.item.info.extra" } };
        var lines = Equipment.GetItemAttributes(null, Owned(), gun);
        Assert.Equal(new[] { "TWOHAND", line, "STRENGTH : 30", "SHOTS : 2", "AMMO : UNLIMITED", "Extra line" }, lines);
    }

    [Fact]
    public void A_hammer_shows_the_opponent_defence_as_a_maximum_without_a_plus_and_a_sword_with_one()
    {
        using var w = new DataWorld();
        Labels();
        // With the Melee trait but no fighter to read a strength from, the strength line falls
        // back to the USER label.
        var hammer = new CombatItemData { type = "twohammer", traits = new[] { ItemTrait.Melee }, twoHanded = true, stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(10) } } };
        Assert.Equal(new[] { "TWOHAND", "STRENGTH : USER", "OPPONENT Max DEFENCE : 10" }, Equipment.GetItemAttributes(null, Owned(), hammer));
        var sword = new CombatItemData
        {
            type = "sword", traits = new[] { ItemTrait.Melee },
            stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(5) }, new ItemStat { stat = Characteristic.WeaponSkill, value = new ItemAttribute(-2.5f) }, new ItemStat { stat = Characteristic.CriticalHit, value = new ItemAttribute(0, 10) } },
        };
        var fighter = Fighter(Stats(30, (Characteristic.Strength, 37)));
        // The fighter's strength of 37 now replaces USER. Weapon skill comes before the opponent's
        // defence although the item lists defence first, so the output has an order of its own.
        // ItemAttribute(0, 10) comes out as 4 at normal quality, and critical hit alone gets a
        // percent sign here.
        Assert.Equal(new[] { "STRENGTH : 37", "WEAPONSKILL : -2.5", "OPPONENT DEFENCE : +5", "CRITICAL : +4%" }, Equipment.GetItemAttributes(fighter, Owned(), sword));
        // This hammer has no Melee trait, so its strength line shows the item's own value, 0, and
        // not USER. A negative maximum keeps its minus sign.
        var negative = new CombatItemData { type = "hammer", stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(-10) } } };
        Assert.Equal(new[] { "STRENGTH : 0", "OPPONENT Max DEFENCE : -10" }, Equipment.GetItemAttributes(null, Owned(), negative));
    }

    [Fact]
    public void Armour_consumables_pets_and_ability_items()
    {
        using var w = new DataWorld();
        Labels();
        // On armour the defence belongs to the wearer, so the line has no OPPONENT in front and
        // takes a plus sign, while a negative move shows just its minus.
        var vest = new ArmourItemData { stats = { new ItemStat { stat = Characteristic.Move, value = new ItemAttribute(-1) }, new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(0, 10) } } };
        Assert.Equal(new[] { "MOVE : -1", "DEFENCE : +4" }, Equipment.GetItemAttributes(null, Owned(), vest));
        Assert.Equal(new[] { "CONSUMABLE" }, Equipment.GetItemAttributes(null, Owned(), new ConsumableItemData()));
        Assert.Equal(new[] { "COOL : 0.5" }, Equipment.GetItemAttributes(null, Owned(), new AbilityItemData { stats = { new ItemStat { stat = Characteristic.Cool, value = new ItemAttribute(0.5f) } } }));
        var pet = new PetItemData { template = "dog", info = new[] { "t.item.info.extra" } };
        // Without a fighter the pet's template is not expanded into stat lines, so dog need not
        // exist in any catalogue.
        Assert.Equal(new[] { "AI Controlled", "Extra line" }, Equipment.GetItemAttributes(null, Owned(), pet));
    }

    /// <summary>
    /// Passing a fighter, even an empty one, makes the pet list the stats of its template. These
    /// lines have no space before the colon, unlike item lines. A stat reads as one number (MOVE:
    /// 6) or as a lowest and highest value (30-35).
    /// </summary>
    [Fact]
    public void A_pet_shown_for_a_fighter_lists_its_templates_ranges()
    {
        using var w = new DataWorld(loadCatalogues: true);
        Labels();
        // This replaces the STRENGTH text that Labels set, so it has to follow that call.
        Localisation.SetText("t.stat.label.strength", "Str");
        Localisation.SetText("t.stat.label.wounds", "W");
        var pet = Equipment.GetItemManifest()!.GetEntry<ItemData>("brakkan_hound_pet")!;
        var lines = Equipment.GetItemAttributes(new CharacterData(), Owned(), pet);
        Assert.Equal("AI Controlled", lines[0]);
        Assert.Contains("MOVE: 6", lines);
        Assert.Contains("Str: 30-35", lines);
        Assert.Contains("W: 10-15", lines);
    }

    /// <summary>
    /// Both the one-handed and the two-handed names count as hammers. A null type is answered with
    /// false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("hammer", true)]
    [InlineData("twohammer", true)]
    [InlineData("mace", true)]
    [InlineData("twomace", true)]
    [InlineData("axe", false)]
    [InlineData(null, false)]
    public void Hammers_by_type(string? type, bool hammer) => Assert.Equal(hammer, Equipment.IsHammer(type));

    [Fact]
    public void Equipment_entries_slots_first_then_pouches_then_pets()
    {
        var e = new EquipmentData();
        Assert.Equal((4, 4, 1), (e.slots.Count, e.pouches.Count, e.pets.Count));
        // Unused places hold an entry with an empty name, not null, so callers can read a slot
        // without a null check.
        Assert.All(e.slots, s => Assert.Equal(("", ItemQuality.Normal), (s.name, s.quality)));
        e.SetSlotItem(ItemSlot.Primary, "knife");
        e.SetPouchItem(0, new ShopItemData { name = "knife", count = 3 });
        // The knife is in a slot and in a pouch at once. The slot entry is found first, and the
        // pouch entry only after the slot is cleared below.
        Assert.Same(e.slots[2], e.FindItem("knife"));
        Assert.True(e.HasItem("knife"));
        Assert.Null(e.FindItem("rope"));
        e.ClearSlotItem(ItemSlot.Primary);
        Assert.Same(e.pouches[0], e.FindItem("knife"));
        // Four pouches have the indexes 0 to 3. Reading past the end gives null, and setting or
        // clearing past the end does nothing.
        Assert.Null(e.GetPouchItem(4));
        e.SetPouchItem(7, "ignored");
        e.ClearPouchItem(9);
        Assert.Null(e.GetPetItem(1));
        e.SetPetItem(0, "dog");
        Assert.Equal("dog", e.GetPetItem(0)!.name);
        // Pouch is an ItemSlot value without a place among the four slots, so asking for it gives
        // null.
        Assert.Null(e.GetSlotItem(ItemSlot.Pouch));
    }

    [Fact]
    public void A_copy_has_new_entries()
    {
        var e = new EquipmentData();
        e.SetSlotItem(ItemSlot.Head, "helm");
        var copy = EquipmentData.Copy(e);
        // Both changes go to the copy after it is made. An entry shared between the two would show
        // hat or rope in the original.
        copy.SetSlotItem(ItemSlot.Head, "hat");
        copy.pouches[1].name = "rope";
        Assert.Equal("helm", e.GetSlotItem(ItemSlot.Head)!.name);
        Assert.Equal("", e.pouches[1].name);
    }

    [Fact]
    public void The_item_catalogue_loads_once_and_links_ammunition()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var first = Equipment.GetItemManifest();
        // DataWorld has loaded the catalogue already. A second load must keep the same object, or
        // entries held from the first would no longer match by reference.
        w.Run(Equipment.LoadItemManifest());
        Assert.Same(first, Equipment.GetItemManifest());
        var rifle = first!.GetEntry<RangedItemData>("veyla_rifle")!;
        // The ammunition list holds the catalogue's own entry, not a second object of the same
        // name.
        Assert.Same(first.GetEntry<ItemData>("veyla_hotcell"), rifle.ammoTypes.Single());
        Assert.Equal(new[] { "veyla_hotcell" }, rifle.GetAmmoTypes());
        Assert.True(rifle.ValidAmmo("veyla_hotcell"));
        Assert.False(rifle.ValidAmmo("brakkan_hotcell"));
    }

    [Fact]
    public void Missing_catalogues_are_logged_and_leave_lookups_empty()
    {
        using var log = new LogCapture();
        // Without loadCatalogues the world has no manifests to offer, so both loads log an error,
        // and a later item lookup gives null instead of throwing.
        using var w = new DataWorld();
        w.Run(Equipment.LoadItemManifest());
        w.Run(Equipment.LoadModelSetManifest());
        Assert.Contains("failed to load item_manifest asset", log.Errors);
        Assert.Contains("failed to load modelSetManifest asset", log.Errors);
        Assert.Null(Equipment.GetItemManifest());
        Assert.Null(new ShopItemData { name = "brakkan_blade" }.GetItemData());
    }

    [Fact]
    public void Unknown_ammunition_names_are_dropped_with_an_error()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        var gun = new RangedItemData { name = "gun", ammoTypes = { ZR.Util.ContentRef.Placeholder<ItemData>("ghost"), ZR.Util.ContentRef.Placeholder<ItemData>("shells") } };
        var shells = new RangedItemData { name = "shells" };
        // The gun is listed before its shells, so linking must wait until all the items are known.
        // The shells placeholder is then replaced by the real item, and ghost, which matches
        // nothing, is removed from the list.
        Items(gun, shells);
        Assert.Same(shells, gun.ammoTypes.Single());
        Assert.Contains("item gun: unknown ammunition ghost", log.Errors);
    }
}
