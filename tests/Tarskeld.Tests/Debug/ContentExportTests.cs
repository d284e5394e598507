/*
 * Fills the equipment manifests with a few hand-made items or model sets, runs an export into a
 * temporary folder and reads the file back. ExportItems holds the steps shared by the item tests,
 * and Row turns one line into a lookup by column name. xUnit creates a new instance for each test
 * case, so each has its own world and folder, while the item fixtures are static and shared. The
 * constructor sets a development channel, without which an export returns null and writes nothing.
 */
using System.Text;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Debug;

/// <summary>The content exports write their CSV files with quoted fields, read back here column by column.</summary>
public class ContentExportTests : IDisposable
{
    readonly DataWorld _w = new();
    readonly string _folder = Directory.CreateTempSubdirectory("tk-export-").FullName;

    public ContentExportTests() => CurrentBundleVersion.SetChannel(ServerSettings.LocalChannel);

    public void Dispose()
    {
        _w.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A comma, a quote or a line break calls for quotes, and inner quotes are doubled: the 11
    /// characters of the Widow case become 15, two from doubling and two from the outer pair. An
    /// empty value stays empty.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("Axe, Great", "\"Axe, Great\"")]
    [InlineData("the \"Widow\"", "\"the \"\"Widow\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    [InlineData("", "")]
    public void A_field_is_quoted_only_where_it_must_be_and_reads_back_whole(string value, string written)
    {
        Assert.Equal(written, CsvFile.Field(value));
        // The value stands between two plain fields, so a quoting error would shift or lose the z,
        // and Single demands that a line break inside a field does not begin a second row.
        var rows = CsvFile.Read(CsvFile.Line(new[] { "a", value, "z" }) + "\n");
        Assert.Equal(new[] { "a", value, "z" }, Assert.Single(rows));
    }

    /// <summary>
    /// Armour in the pouch slot, so the order test can tell grouping by class from grouping by
    /// slot. The two warbands show how combined flags are written.
    /// </summary>
    static readonly ArmourItemData Vest = new() { name = "vest", type = "flak", slot = ItemSlot.Pouch, warbands = WarbandType.Lowvaults | WarbandType.Veyla };
    static readonly RangedItemData Smoke = new() { name = "smoke", type = "grenade", tier = "grenade", slot = ItemSlot.Pouch };
    /// <summary>
    /// Has several traits, ammunition types and two-part values to show how each is joined in one
    /// column, and BallisticSkill twice to show which entry is written.
    /// </summary>
    static readonly RangedItemData Rifle = new()
    {
        name = "rifle", type = "rifle", twoHanded = true, traits = new[] { ItemTrait.Unwieldy, ItemTrait.Limited },
        power = new ItemAttribute(0.5f, 1.25f), rangeDecay = new ItemAttribute(4, 3.5f), ammoTypes = { new ItemData { name = "hotcell" }, new ItemData { name = "scatter" } },
        stats = { new ItemStat { stat = Characteristic.BallisticSkill, value = new ItemAttribute(5, 10) }, new ItemStat { stat = Characteristic.BallisticSkill, value = new ItemAttribute(99) } },
    };
    static readonly RangedItemData Pistol = new() { name = "pistol", type = "pistol", slot = ItemSlot.Secondary };
    static readonly CombatItemData Axe = new() { name = "axe", type = "axe", reach = 1.5f, strength = new ItemAttribute(30, 40) };
    static readonly ItemData Medkit = new() { name = "medkit", tier = "item", slot = ItemSlot.Pouch };

    List<List<string>> ExportItems()
    {
        Localisation.SetText("t.item.name.axe", "Axe, Great");
        Localisation.SetText("t.item.name.rifle", "The \"Long\" Rifle");
        // The manifest order differs from the expected one, with the medkit first and the vest
        // fifth, so the order test cannot pass on an unsorted list.
        Equipment.SetItemManifest(new AssetManifest { entries = { Medkit, Axe, Smoke, Rifle, Vest, Pistol } });
        var path = new ItemInfoOutput().OutputItems(_folder)!;
        Assert.Equal(Path.Combine(_folder, "items.csv"), Path.GetFullPath(path));
        var bytes = File.ReadAllBytes(path);
        // 0xEF opens a UTF-8 byte order mark. Decoding the bytes would keep the mark as a
        // character before the first column name, which would then no longer equal id.
        Assert.NotEqual(0xEF, bytes[0]);
        var rows = CsvFile.Read(Encoding.UTF8.GetString(bytes));
        Assert.All(rows, r => Assert.Equal(31, r.Count));
        return rows;
    }

    /// <summary>
    /// Pairs header and line by position. Single throws if the id is missing or occurs twice, and
    /// the check for 31 columns ensures that Zip cuts nothing off.
    /// </summary>
    static Dictionary<string, string> Row(List<List<string>> rows, string id) =>
        rows[0].Zip(rows.Single(r => r[0] == id)).ToDictionary(p => p.First, p => p.Second);

    [Fact]
    public void The_item_export_lists_armour_ranged_combat_then_pouch_items_under_the_header()
    {
        var rows = ExportItems();
        Assert.Equal("id,game_name,asset_type,type,tier,slot,warbands,traits,power,move,weaponskill,ballisticskill,strength,wounds,initiative,attacks,"
            + "leadership,defence,cool,willpower,intelligence,criticalhit,parry,two_handed,hit_bonus,reach,combat_strength,shots,ammo,range_decay,ammo_types",
            string.Join(",", rows[0]));
        // The armour leads whatever its slot; a ranged item in the pouch waits for the last group.
        Assert.Equal(new[] { "vest", "rifle", "pistol", "axe", "medkit", "smoke" }, rows.Skip(1).Select(r => r[0]));
    }

    [Fact]
    public void An_item_line_carries_its_rule_values_and_a_name_with_a_comma_stays_in_its_column()
    {
        var rows = ExportItems();
        var axe = Row(rows, "axe");
        Assert.Equal("Axe, Great", axe["game_name"]);
        Assert.Equal("CombatItemData", axe["asset_type"]);
        Assert.Equal("False", axe["two_handed"]);
        Assert.Equal("1.5", axe["reach"]);
        Assert.Equal("30;40", axe["combat_strength"]);
        Assert.Equal("0", axe["range_decay"]);
        Assert.Equal("", axe["ammo_types"]);
        Assert.Equal("", axe["traits"]);
        // Skipping nine columns and taking fourteen covers move to parry. The strength among them
        // is the characteristic, which stays 0 although combat_strength holds 30;40.
        Assert.Equal(Enumerable.Repeat("0", 14), rows[0].Skip(9).Take(14).Select(c => axe[c]));

        var rifle = Row(rows, "rifle");
        Assert.Equal("The \"Long\" Rifle", rifle["game_name"]);
        Assert.Equal("True", rifle["two_handed"]);
        Assert.Equal("Unwieldy;Limited", rifle["traits"]);
        Assert.Equal("0.5;1.25", rifle["power"]);
        // The rifle lists BallisticSkill twice; the first entry gives 5;10 and the later 99 does
        // not appear.
        Assert.Equal("5;10", rifle["ballisticskill"]);
        Assert.Equal("4;3.5", rifle["range_decay"]);
        Assert.Equal("hotcell;scatter", rifle["ammo_types"]);

        var vest = Row(rows, "vest");
        // Armour writes this in lower case, unlike the axe's False, and the comparison is
        // case-sensitive. Its weapon columns hold 0 rather than being empty.
        Assert.Equal("false", vest["two_handed"]);
        Assert.Equal("Lowvaults|Veyla", vest["warbands"]);
        Assert.Equal("Pouch", vest["slot"]);
        Assert.Equal("0", vest["reach"]);
        Assert.Equal("0", vest["shots"]);
        // A ranged weapon without ammunition ends its line with a comma.
        Assert.EndsWith(",", File.ReadAllLines(Path.Combine(_folder, "items.csv")).Single(l => l.StartsWith("pistol,", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_name_export_lists_untexted_theme_keys_with_points_for_underscores_and_skips_defaults()
    {
        static ModelVariant V(string name) => new() { name = name };
        // Four of the five variants test a reason to list or skip: default_primary and old_default
        // go by their own names, named has a text, and rust_red gives long.rifle.default.rust.red.
        // The key default does not exclude a whole set.
        var set = new ModelSet
        {
            name = "long_rifle",
            variantSets =
            {
                new ModelVariantSet { key = "default", variants = { V("default_primary"), V("rust_red"), V("named") } },
                new ModelVariantSet { key = "veyla_elite", variants = { V("gold"), V("old_default") } },
            },
        };
        Localisation.SetText("t.theme.name.long.rifle.default.named", "Named");
        // The plain item stands in the model set manifest to show that entries of another type are
        // passed over.
        Equipment.SetModelSetManifest(new AssetManifest { entries = { new ItemData { name = "not_a_set" }, set } });
        var path = new ModelSetNameOutput().OutputItems(_folder)!;
        Assert.Equal(new[] { "id", "t.theme.name.long.rifle.default.rust.red", "t.theme.name.long.rifle.veyla.elite.gold" }, File.ReadAllLines(path));

        // A second run overwrites the file with a fresh export.
        Localisation.SetText("t.theme.name.long.rifle.default.rust.red", "Rust");
        new ModelSetNameOutput().OutputItems(_folder);
        Assert.Equal(new[] { "id", "t.theme.name.long.rifle.veyla.elite.gold" }, File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("prod")]
    [InlineData("beta")]
    public void Off_the_development_channels_no_export_is_written(string channel)
    {
        CurrentBundleVersion.SetChannel(channel);
        // With an item in the manifest, the missing file comes from the channel and not from an
        // empty list.
        Equipment.SetItemManifest(new AssetManifest { entries = { Axe } });
        Assert.Null(new ItemInfoOutput().OutputItems(_folder));
        Assert.Null(new ModelSetNameOutput().OutputItems(_folder));
        Assert.Empty(Directory.EnumerateFiles(_folder));
    }
}
