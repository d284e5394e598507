/*
 * Runs the item checker and the model set validator over the loaded catalogues, where no problem
 * may appear, and over small fixtures, where a given line must. The constructor prepares the
 * channel, the English texts and the sound manager for each test before a check runs. The static
 * tables hold only names and expected lines; Fixture builds its items inside the test, because it
 * borrows real ones from the catalogue, which has to be loaded by then.
 */
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;
using ZR.Util;

namespace Tarskeld.Tests.Debug;

/// <summary>
/// The content validators run headless over the content pack and find nothing there, and each finds the fault
/// planted in a small fixture.
/// </summary>
public class ContentValidatorTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public ContentValidatorTests()
    {
        // Off the development channels the model set validator returns no problems, so a clean
        // result would prove nothing without this.
        CurrentBundleVersion.SetChannel(ServerSettings.LocalChannel);
        EnglishTexts.Load();
        ItemChecker.LoadSoundManager();
    }

    public void Dispose() => _w.Dispose();

    static List<ItemData> Catalogue => Equipment.GetItemManifest()!.entries.OfType<ItemData>().ToList();

    [Fact]
    public void The_item_check_over_the_content_pack_reports_nothing()
    {
        var checker = new ItemChecker();
        // The check is spread over frames, so the world has to run it, here for at most 20,000 of
        // them.
        _w.Run(checker.Bootstrap(), maxFrames: 20000);
        Assert.True(checker.problems.Count == 0, string.Join("\n", checker.problems));
        // Guards against an empty pass: with nothing sorted, the list of problems would be empty
        // as well.
        Assert.True(checker.melee.Count > 5 && checker.ranged.Count > 5 && checker.armour.Count > 2, "the catalogue was not sorted");
        // The energy shield is kept out of this list, so weapons need no hit sound against it.
        Assert.DoesNotContain(checker.armour, a => a.name == ItemChecker.EnergyShield);
    }

    [Fact]
    public void The_model_set_validation_over_the_content_pack_reports_nothing()
    {
        // An empty manifest would also yield no problems, so the number of sets is checked first.
        Assert.True(Equipment.GetModelSetManifest()!.entries.OfType<ModelSet>().Count() > 20);
        var problems = ModelSetValidator.Bootstrap();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Names the variants v0, v1 and so on; a count of 0 gives the empty set that the hollow case
    /// needs.
    /// </summary>
    static ModelVariantSet Set(string key, int variants = 1) =>
        new() { key = key, variants = Enumerable.Range(0, variants).Select(i => new ModelVariant { name = "v" + i }).ToList() };

    /// <summary>
    /// A key may carry a variant count after a colon: lowvaults:0 makes a set without variants, a
    /// plain key one with a single variant. Expected lines are compared in order, so hollow must
    /// report the missing default before the empty set.
    /// </summary>
    public static TheoryData<string, string[], string[]> ModelSetFaults => new()
    {
        { "good", new[] { "default", "lowvaults" }, Array.Empty<string>() },
        { "nodefault", new[] { "lowvaults" }, new[] { "ModelSet nodefault has no default set!" } },
        { "twice", new[] { "default", "default" }, new[] { "ModelSet twice has duplicate key - default" } },
        { "hollow", new[] { "lowvaults:0" }, new[] { "ModelSet hollow has no default set!", "ModelSet hollow has an empty set! - lowvaults" } },
    };

    [Theory]
    [MemberData(nameof(ModelSetFaults))]
    public void A_model_set_fault_is_named(string name, string[] keys, string[] expected)
    {
        var set = new ModelSet
        {
            name = name,
            variantSets = keys.Select(k => k.Split(':') is [var key, var n] ? Set(key, int.Parse(n)) : Set(k)).ToList(),
        };
        Assert.Equal(expected, ModelSetValidator.ValidateModelSet(set));
    }

    /// <summary>
    /// First throws if no item has the name, and the cast throws if it is of another type. The
    /// lowvaults_rifle is fetched here too, so it must also be a CombatItemData.
    /// </summary>
    static CombatItemData Real(string name) => (CombatItemData)Catalogue.First(i => i.name == name);

    /// <summary>Each case: the fixture catalogue (real items changed or made up) and one line the check must report.</summary>
    public static TheoryData<string, string> ItemFaults => new()
    {
        { "untexted", "MISSING: t.item.name.untexted.axe" },
        { "silent_melee", "Unarm missing: kazoo" },
        { "silent_melee", "attack missing: kazoo" },
        { "silent_armour", "plush missing: " + "sword" },
        { "silent_grenade", "equipment missing: fizz" },
        { "one_handed_rifle", "NOT MATCH: lowvaults_rifle: default->default" },
        { "unwieldy_one_hand", "Unwieldy but not 2h: maul" },
        { "armour_as_weapon", "No weapon visual: flak_vest" },
    };

    /// <summary>
    /// Each list starts with the real blade, to which the case adds one item. An unknown fault name
    /// matches no case and leaves the blade alone.
    /// </summary>
    static List<ItemData> Fixture(string fault)
    {
        var items = new List<ItemData> { Real("blade") };
        switch (fault)
        {
            case "untexted": items.Add(new CombatItemData { name = "untexted_axe", type = "sword" }); break;
            // Keeps the blade's name and changes only the type, so this one item causes both kazoo
            // lines, for the unarmoured hit and for the attack.
            case "silent_melee": items.Add(new CombatItemData { name = "blade", type = "kazoo" }); break;
            // The reported line names the armour type, then the weapon type; the sword in it comes
            // from the blade at the head of the list.
            case "silent_armour": items.Add(new ArmourItemData { name = "flak_vest", type = "plush", slot = ItemSlot.Armour }); break;
            case "silent_grenade": items.Add(new ItemData { name = "frag_charge", type = "fizz", tier = "grenade", slot = ItemSlot.Pouch }); break;
            case "one_handed_rifle":
                var rifle = Real("lowvaults_rifle");
                // Negating the real rifle's value makes the two disagree whichever way the
                // catalogue has it.
                items.Add(new RangedItemData { name = rifle.name, type = rifle.type, slot = ItemSlot.Primary, twoHanded = !rifle.twoHanded });
                break;
            // Has the Unwieldy trait while twoHanded is left unset, which is the contradiction to
            // be reported.
            case "unwieldy_one_hand": items.Add(new CombatItemData { name = "maul", type = Real("maul").type, traits = new[] { ItemTrait.Melee, ItemTrait.Unwieldy } }); break;
            case "armour_as_weapon": items.Add(new CombatItemData { name = "flak_vest", type = "sword" }); break;
        }
        return items;
    }

    [Theory]
    [MemberData(nameof(ItemFaults))]
    public void A_planted_item_fault_is_reported(string fault, string expected)
    {
        var checker = new ItemChecker();
        // Sorting comes first because it fills the lists that the sound and weapon checks go
        // through. The final assertion asks only for the expected line, since a fixture may cause
        // others as well.
        checker.SortAndCheckTexts(Fixture(fault));
        checker.MeleeSoundCheck();
        checker.RangedSoundCheck();
        checker.GrenadeSoundCheck();
        _w.Run(checker.CheckWeapons(), maxFrames: 2000);
        Assert.Contains(expected, checker.problems);
    }

    [Fact]
    public void Items_are_sorted_into_one_list_each_and_every_weapon_asks_for_one_hit_per_armour()
    {
        // A ranged item of the grenade tier: its class decides before its tier, so it belongs in
        // ranged and the grenade list stays empty.
        var grenadeGun = new RangedItemData { name = "g", type = "nosound", tier = "grenade" };
        var sword = new CombatItemData { name = "s", type = "nosound2" };
        var armour = new[] { "a1", "a2", "a3" }.Select(n => (ItemData)new ArmourItemData { name = n, type = "plate_" + n }).ToList();
        var shield = new ArmourItemData { name = ItemChecker.EnergyShield, type = "shield" };
        // With a lookup that returns the key itself, no item is reported for a missing text, so
        // the problems compared below are sound lines only.
        var checker = new ItemChecker(key => key);
        checker.SortAndCheckTexts(armour.Append(shield).Append(grenadeGun).Append(sword).Append(new ItemData { name = "kit", tier = "item" }));
        Assert.Equal(new ItemData[] { grenadeGun }, checker.ranged);
        Assert.Empty(checker.grenade);
        Assert.Single(checker.item);
        Assert.Equal(armour, checker.armour);

        checker.MeleeSoundCheck();
        // 1 unarmoured + 3 armours + 1 attack, none of them found.
        Assert.Equal(new[] { "Unarm missing: nosound2", "plate_a1 missing: nosound2", "plate_a2 missing: nosound2", "plate_a3 missing: nosound2", "attack missing: nosound2" }, checker.problems);
    }

    /// <summary>
    /// Just alpha and local count as development channels; an empty, null or unknown name is
    /// refused like beta and prod.
    /// </summary>
    [Theory]
    [InlineData("alpha", true)]
    [InlineData("local", true)]
    [InlineData("beta", false)]
    [InlineData("prod", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("staging", false)]
    public void The_tools_are_offered_on_development_channels_only(string? channel, bool offered)
    {
        Assert.Equal(offered, ToolChannel.IsDevelopment(channel));
        CurrentBundleVersion.SetChannel(channel!);
        // Without variant sets it has no default set, so the validator reports at least one
        // problem whenever it runs, and a count of zero means that it did not.
        var bad = new ModelSet { name = "bad" };
        Equipment.SetModelSetManifest(new AssetManifest { entries = { bad } });
        // Off the development channels the validator does not run at all.
        Assert.Equal(offered, ModelSetValidator.Bootstrap().Count > 0);
    }
}
