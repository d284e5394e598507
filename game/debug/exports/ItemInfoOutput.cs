/*
 * Turns the loaded item catalogue into a CSV table of rule values. OutputItems fetches the
 * manifest, empties the shared line list, adds the heading row, then appends armour, ranged,
 * combat and pouch items in that order and saves the result. The four passes read the manifest
 * field, so it must be set before they run; while it is null they add nothing. PrintTitle and
 * PrintItem must keep the same column order, because a value is tied to its heading by position
 * alone.
 */
using System.Globalization;
using ZR.Util;

/// <summary>Writes one line per catalogue item with its rule values to "items.csv" in the persistent data folder.</summary>
public sealed class ItemInfoOutput
{
    public const string FileName = "items";
    public const string FinishedLine = "<color=blue>Output Finished</color>";

    /// <summary>
    /// The title and the rows both walk this array, which keeps stat headings above their values;
    /// Count is left out of both.
    /// </summary>
    static readonly Characteristic[] StatColumns = Enum.GetValues<Characteristic>().Where(c => c != Characteristic.Count).ToArray();

    public AssetManifest? itemManifest;
    public readonly List<string> lines = new();

    /// <summary>Builds every line from the loaded catalogue and saves the file; answers its path, or none off development channels.</summary>
    public string? OutputItems(string? folder = null)
    {
        if (!ToolChannel.Admit(nameof(ItemInfoOutput))) return null;
        itemManifest = Equipment.GetItemManifest();
        // Without this a second run on the same object would repeat the rows of the first.
        lines.Clear();
        PrintTitle();
        OutputArmour();
        OutputRanged();
        OutputCombat();
        OutputOther();
        var path = SaveOutput(FileName, folder);
        GameDebug.Log(FinishedLine);
        return path;
    }

    IEnumerable<ItemData> Items => itemManifest?.entries.OfType<ItemData>() ?? Enumerable.Empty<ItemData>();

    public void OutputArmour() => Append(Items.Where(i => i.GetType() == typeof(ArmourItemData)));

    /// <summary>
    /// The test is on the exact class, so a derived class does not match. The four filters do not
    /// overlap, which gives a catalogue entry at most one row.
    /// </summary>
    public void OutputRanged() => Append(Items.Where(i => i.GetType() == typeof(RangedItemData) && i.slot != ItemSlot.Pouch));

    public void OutputCombat() => Append(Items.Where(i => i.GetType() == typeof(CombatItemData) && i.slot != ItemSlot.Pouch));

    /// <summary>
    /// Armour in the pouch slot is already written by OutputArmour, so it is left out here.
    /// </summary>
    public void OutputOther() => Append(Items.Where(i => i.slot == ItemSlot.Pouch && i.GetType() != typeof(ArmourItemData)));

    void Append(IEnumerable<ItemData> items) => lines.AddRange(items.Select(PrintItem));

    public void PrintTitle() => lines.Add(CsvFile.Line(new[] { "id", "game_name", "asset_type", "type", "tier", "slot", "warbands", "traits", "power" }
        .Concat(StatColumns.Select(c => c.ToString().ToLowerInvariant()))
        .Concat(new[] { "two_handed", "hit_bonus", "reach", "combat_strength", "shots", "ammo", "range_decay", "ammo_types" })));

    public static string PrintItem(ItemData item)
    {
        var combat = item as CombatItemData;
        var ranged = item as RangedItemData;
        var fields = new List<string?>
        {
            item.name ?? "",
            item.GetLocalisedName(ItemQuality.Normal),
            item.GetType().Name,
            item.type,
            item.tier,
            item.slot.ToString(),
            string.Join("|", Enum.GetValues<WarbandType>().Where(h => (item.warbands & h) == h)),
            string.Join(";", item.traits ?? Array.Empty<ItemTrait>()),
            item.power.ToString(),
        };
        // A stat the item does not list is written as 0, and if one is listed twice the first
        // entry counts.
        foreach (var c in StatColumns) fields.Add(item.stats.FirstOrDefault(s => s.stat == c)?.value.ToString() ?? "0");
        fields.Add(combat == null ? "false" : combat.twoHanded.ToString());
        fields.Add(combat?.hitBonus.ToString() ?? "0");
        // The invariant culture keeps the decimal mark a point, 1.5 and not 1,5, whatever the
        // machine's locale.
        fields.Add(combat?.reach.ToString(CultureInfo.InvariantCulture) ?? "0");
        fields.Add(combat?.strength.ToString() ?? "0");
        fields.Add(combat?.shots.ToString() ?? "0");
        fields.Add(combat?.ammo.ToString() ?? "0");
        fields.Add(ranged?.rangeDecay.ToString() ?? "0");
        fields.Add(ranged == null ? "" : string.Join(";", ranged.ammoTypes.Select(a => a.name)));
        return CsvFile.Line(fields);
    }

    public string SaveOutput(string name, string? folder = null) => CsvFile.Save(folder ?? FileSystem.persistentDataPath, name, lines);
}
