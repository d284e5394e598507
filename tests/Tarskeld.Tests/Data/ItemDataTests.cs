/*
 * Checks item records: rarity, slot and tag lookups, values that depend on the character holding
 * the item, localised names, consumables and the import from authoring JSON. Tests that need
 * characters, texts or abilities first open a DataWorld and keep it until they end. Others work on
 * bare records. The import test also adds to the static ItemData.AuthoringAssets table and has to
 * take its entry out again.
 */
using System.Text.Json.Nodes;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

public class ItemDataTests
{
    /// <summary>
    /// An override is compared for equality with the house asked for, not as a mask. The entry for
    /// Veyla and Corvane together therefore does not serve Veyla alone, which gets the base rarity
    /// of 40, as does a house with no entry or an item with no overrides at all.
    /// </summary>
    [Fact]
    public void Rarity_override_applies_only_to_the_exact_house()
    {
        var item = new ItemData
        {
            rarity = 40,
            factionRarities = new[] { new FactionRarity { gang = WarbandType.Brakkan, rarityOverride = 90 }, new FactionRarity { gang = WarbandType.Veyla | WarbandType.Corvane, rarityOverride = 5 } },
        };
        Assert.Equal(90, item.GetRarity(WarbandType.Brakkan));
        Assert.Equal(40, item.GetRarity(WarbandType.Veyla));
        Assert.Equal(40, item.GetRarity(WarbandType.Ossreth));
        Assert.Equal(40, new ItemData { rarity = 40 }.GetRarity(WarbandType.Brakkan));
    }

    /// <summary>
    /// Unmatched text, whether in the wrong case, empty or null, falls back to Head instead of
    /// throwing, so a misspelt key silently becomes a head item.
    /// </summary>
    [Theory]
    [InlineData("head", ItemSlot.Head)]
    [InlineData("armour", ItemSlot.Armour)]
    [InlineData("pouch", ItemSlot.Pouch)]
    [InlineData("pet", ItemSlot.Pet)]
    [InlineData("Armour", ItemSlot.Head)]
    [InlineData("", ItemSlot.Head)]
    [InlineData(null, ItemSlot.Head)]
    public void Slot_keys_are_exact_and_lower_case(string? text, ItemSlot slot) => Assert.Equal(slot, ItemSlotExtensions.FromString(text));

    [Fact]
    public void Slot_texts_outside_the_range_are_empty()
    {
        Assert.Equal("secondary", ItemSlot.Secondary.GetString());
        Assert.Equal("", ItemSlot.Count.GetString());
        Assert.Equal("", ((ItemSlot)(-1)).GetString());
    }

    /// <summary>
    /// A tag is found anywhere in the text, so "acid" matches inside "acidic". A new tag that
    /// contains another one will answer to both. An item without tags answers false.
    /// </summary>
    [Fact]
    public void Tags_match_as_substrings()
    {
        var item = new ItemData { tags = "acidic,heavy" };
        Assert.True(item.HasTag("acid"));
        Assert.False(item.HasTag("light"));
        Assert.False(new ItemData().HasTag("acid"));
    }

    /// <summary>
    /// The sight takes one off first and the floor of 1 comes after: 7.5 becomes 6.5, while 1.5
    /// becomes 0.5 and is raised to 1. The floor holds without a sight too, so 0 reads as 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, 1f)]
    [InlineData(1.5f, false, 1.5f)]
    [InlineData(0f, false, 1f)]
    [InlineData(7.5f, true, 6.5f)]
    public void Range_decay_loses_one_with_a_telescopic_sight_but_never_drops_below_one(float decay, bool sight, float expected)
    {
        using var w = new DataWorld();
        var scope = new ItemData { name = "scope", type = "tele_sight", slot = ItemSlot.Pouch };
        var gun = new RangedItemData { rangeDecay = new ItemAttribute(decay) };
        var owner = new Engine.GameObject("owner").AddComponent<Character>();
        // The sight sits in a later pouch slot, so looking at the first slot alone would miss it.
        // Its name differs from its type, "tele_sight", so the name cannot be what identifies it.
        if (sight) owner.pouchSlots[2] = new CharacterItemSlot(scope);
        Assert.Equal(expected, gun.GetRangeDecay(ItemQuality.Normal, owner));
        // With no owner there are no pouches to search, and just the floor applies.
        Assert.Equal(Math.Max(1f, decay), gun.GetRangeDecay(ItemQuality.Normal, null));
    }

    [Fact]
    public void A_thrown_weapon_takes_the_throwers_strength()
    {
        using var w = new DataWorld();
        var thrower = new Engine.GameObject("t").AddComponent<Character>();
        thrower.GetStatLine().Load(Fixtures.Stats(30, (Characteristic.Strength, 42)));
        // The weapon's own 25 differs from the thrower's 42, which shows which source was used.
        // The weapon's value returns when the owner is null or the Thrown trait is absent.
        var knife = new CombatItemData { strength = new ItemAttribute(25), traits = new[] { ItemTrait.Thrown } };
        Assert.Equal(42, knife.GetStrength(ItemQuality.Normal, thrower));
        Assert.Equal(25, knife.GetStrength(ItemQuality.Normal, null));
        Assert.Equal(25, new CombatItemData { strength = new ItemAttribute(25) }.GetStrength(ItemQuality.Normal, thrower));
        // Ammo goes down by one and stops at zero, so an empty weapon does not go negative.
        Assert.Equal(0, CombatItemData.ReduceAmmo(knife, 0));
        Assert.Equal(4, CombatItemData.ReduceAmmo(knife, 5));
    }

    /// <summary>
    /// The quality word is put before the name, except at Normal, where no quality text is looked
    /// up into the result. The keys are built from the item's name and the lower-case quality.
    /// </summary>
    [Fact]
    public void Localised_names_carry_the_quality_except_at_normal()
    {
        using var w = new DataWorld();
        Localisation.SetText("t.item.name.knife", "Knife");
        Localisation.SetText("t.item.quality.superior", "Superior");
        Localisation.SetText("t.item.desc.knife", "Sharp.");
        var knife = new ItemData { name = "knife" };
        Assert.Equal("Knife", knife.GetLocalisedName(ItemQuality.Normal));
        Assert.Equal("Superior Knife", knife.GetLocalisedName(ItemQuality.Superior));
        Assert.Equal("Sharp.", knife.GetLocalisedDescription());
    }

    [Fact]
    public void A_one_use_consumable_activates_once_per_fighter_and_a_reusable_one_each_time()
    {
        using var w = new DataWorld();
        // The manifest has to hold "stimmed" before Activate is called, since the ability is
        // looked up by its name.
        AbilityManager.manifest = Fixtures.Manifest(new SimpleStatAbility { name = "stimmed", stats = { new AbilityStat { stat = Characteristic.Strength, bonus = 10 } } });
        var owner = new Engine.GameObject("o").AddComponent<Character>();
        var once = new ConsumableItemData { name = "stimms", ability = "stimmed", oneUse = true };
        // This ability is not in the manifest. Activation still succeeds and is recorded, but adds
        // nothing to the owner's abilities.
        var often = new ConsumableItemData { name = "water", ability = "missing" };
        Assert.True(once.Activate(owner));
        Assert.False(once.Activate(owner));
        Assert.True(often.Activate(owner));
        Assert.True(often.Activate(owner));
        // The refused second use leaves no entry, so usedItems holds one "stimms" but two "water".
        Assert.Equal(new[] { "stimms", "water", "water" }, owner.usedItems);
        Assert.Single(owner.abilities);
    }

    [Fact]
    public void The_import_form_reads_texts_traits_houses_and_stats()
    {
        var ammo = new RangedItemData { name = "hotcell" };
        // AuthoringAssets is static and ammo_types is resolved through it, so the round must be
        // registered before the import. The finally block removes it even when an assertion fails,
        // or later tests would find it.
        ItemData.AuthoringAssets["hotcell"] = ammo;
        try
        {
            // The gun starts with Defence 5 so that the import has a stat to replace.
            var gun = new RangedItemData { name = "longrifle", stats = { new ItemStat { stat = Characteristic.Defence, value = new ItemAttribute(5) } } };
            gun.Deserialise(JsonNode.Parse("""
                {"slot": "secondary", "tier": "elite", "warbands": "brakkan|VEYLA|x", "power": "1;2", "type": "rifle",
                 "traits": "rapidfire;Nope;PISTOL", "defence": "0", "ballisticskill": "0;5", "cool": "5;0",
                 "two_handed": "true", "hit_bonus": "0;10", "reach": 2, "combat_strength": "30;40", "shots": "1;2", "ammo": "-1",
                 "range_decay": "4;3", "ammo_types": "hotcell;unknown"}
                """)!.AsObject());
            Assert.Equal(ItemSlot.Secondary, gun.slot);
            Assert.Equal("elite", gun.tier);
            // House and trait names are matched without regard to case, and unknown ones ("x",
            // "Nope") are skipped without an error.
            Assert.Equal(WarbandType.Brakkan | WarbandType.Veyla, gun.warbands);
            Assert.Equal(new[] { ItemTrait.RapidFire, ItemTrait.Pistol }, gun.traits);
            // A "0" still overwrites a stat the item already has: Defence goes from 5 to 0. For
            // stats not yet present, "0;5" is added but "5;0" is not, although it contains a 5.
            Assert.Equal(new[] { 0f }, gun.stats.Single(s => s.stat == Characteristic.Defence).value.values);
            Assert.Equal(new[] { 0f, 5f }, gun.stats.Single(s => s.stat == Characteristic.BallisticSkill).value.values);
            Assert.DoesNotContain(gun.stats, s => s.stat == Characteristic.Cool);
            Assert.True(gun.twoHanded);
            Assert.Equal(2f, gun.reach);
            Assert.Equal(-1, gun.GetAmmo(ItemQuality.Normal));
            // The found round is the registered object itself, not a copy, and the unknown name is
            // left out of the list.
            Assert.Same(ammo, gun.ammoTypes.Single());
            var bad = new ItemData();
            bad.Deserialise(JsonNode.Parse("""{"slot": "elsewhere"}""")!.AsObject());
            Assert.Equal(ItemSlot.Head, bad.slot);
        }
        finally
        {
            ItemData.AuthoringAssets.Remove("hotcell");
        }
    }

    [Fact]
    public void Authoring_paths_match_by_last_part()
    {
        // The item name is compared with the file name at the end of the path; a folder called
        // longrifle.asset does not count.
        Assert.True(ItemData.DoesPathMatchItem("Assets/Items/Guns/longrifle.asset", "longrifle"));
        Assert.False(ItemData.DoesPathMatchItem("Assets/Items/longrifle.asset/other.asset", "longrifle"));
        Assert.Null(ItemData.FindAsset("nothing"));
        // The comparison follows inheritance, so a ranged item passes as a combat item while
        // armour does not.
        Assert.True(ItemData.CompareBaseItemType(new RangedItemData(), typeof(CombatItemData)));
        Assert.False(ItemData.CompareBaseItemType(new ArmourItemData(), typeof(CombatItemData)));
    }
}
