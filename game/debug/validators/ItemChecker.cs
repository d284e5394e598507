using System.Collections;
using Engine;

/// <summary>
/// Checks the item catalogue: every item's name and description texts, a sound for every weapon against every
/// armour, and that each weapon model's two-handed flag matches its item. Problems go to the log at error level
/// and to <see cref="problems"/>.
/// </summary>
public sealed partial class ItemChecker
{
    public const string EnergyShield = "energy_shield";

    public readonly List<ItemData> melee = new(), ranged = new(), item = new(), grenade = new(), armour = new();
    public readonly List<string> problems = new();
    readonly Func<string, string> _text;

    public ItemChecker(Func<string, string>? text = null) => _text = text ?? Localisation.GetString;

    /// <summary>The text keys an item needs: its name and its description.</summary>
    public static IEnumerable<string> TextKeys(ItemData item)
    {
        yield return "t.item.name." + item.name;
        yield return "t.item.desc." + item.name;
    }

    /// <summary>The whole check over the loaded catalogue, as the tool scene runs it.</summary>
    public IEnumerator Bootstrap()
    {
        if (!ToolChannel.Admit(nameof(ItemChecker))) yield break;
        GameDebug.LogError("Loading...");
        LoadSoundManager();
        var report = SortAndCheckTexts(Equipment.GetItemManifest()?.entries.OfType<ItemData>() ?? Enumerable.Empty<ItemData>());
        GameDebug.LogError(report.Length == 0 ? "All locals found" : report);
        GameDebug.LogError("Start Sounds");
        MeleeSoundCheck();
        RangedSoundCheck();
        GrenadeSoundCheck();
        GameDebug.LogError("Done Sounds");
        GameDebug.LogError("Start Data");
        yield return CheckWeapons();
        GameDebug.LogError("Done Data");
    }

    /// <summary>Places the sound library in the current world when none is there yet.</summary>
    public static void LoadSoundManager()
    {
        if (SoundManager.instance != null) return;
        var world = World.Current;
        if (!world.Templates.Contains(AudioTemplates.SoundManagerTemplate)) AudioTemplates.Register(world);
        if (world.Templates.Instantiate(AudioTemplates.SoundManagerTemplate) == null) GameDebug.LogError("could not load SoundManager");
    }

    /// <summary>
    /// Sorts every item into exactly one list (ranged, grenade, item, armour, else melee) and answers the texts that
    /// read "MISSING", one a line; "energy_shield" is then taken out of the armour list.
    /// </summary>
    public string SortAndCheckTexts(IEnumerable<ItemData> items)
    {
        var report = new System.Text.StringBuilder();
        foreach (var i in items)
        {
            foreach (var key in TextKeys(i))
            {
                var text = _text(key);
                if (text.Contains("MISSING", StringComparison.Ordinal))
                {
                    report.Append(text).Append('\n');
                    problems.Add(text);
                }
            }
            ListOf(i).Add(i);
        }
        var shield = armour.FirstOrDefault(a => a.name == EnergyShield);
        if (shield != null) armour.Remove(shield);
        return report.ToString();
    }

    List<ItemData> ListOf(ItemData i) => i switch
    {
        RangedItemData => ranged,
        _ when i.tier == "grenade" => grenade,
        _ when i.tier == "item" => item,
        ArmourItemData => armour,
        _ => melee,
    };

    public void MeleeSoundCheck() => WeaponSounds(melee, SoundType.Attack, "attack missing: ");

    public void RangedSoundCheck() => WeaponSounds(ranged, SoundType.Fire, "fire missing: ");

    public void GrenadeSoundCheck()
    {
        foreach (var t in grenade) Need(SoundType.Equipment, "equipment missing: " + t.type, t.type);
    }

    void WeaponSounds(List<ItemData> weapons, SoundType use, string useMissing)
    {
        foreach (var t in weapons)
        {
            Need(SoundType.Hit, "Unarm missing: " + t.type, "unarmoured", t.type);
            foreach (var a in armour) Need(SoundType.Hit, a.type + " missing: " + t.type, a.type, t.type);
            Need(use, useMissing + t.type, t.type);
        }
    }

    void Need(SoundType type, string message, params string[] tags)
    {
        if (SoundManager.RequestSound(type, tags) == null) Report(message);
    }
}
