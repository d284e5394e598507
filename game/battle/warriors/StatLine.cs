using Engine;

/// <summary>
/// A warrior's loaded characteristics: one value per characteristic from its record's line with the whole history,
/// and the characteristic text keys. Effective values are computed by the warrior.
/// </summary>
public sealed class StatLine : Component
{
    public static readonly string[] statStrings =
    {
        "move", "weaponskill", "ballisticskill", "strength", "wounds", "initiative", "attacks",
        "leadership", "defence", "cool", "willpower", "intelligence", "critical", "parry",
    };

    readonly int[] _stats = new int[statStrings.Length];
    public bool CanRun = true;

    public void Load(StatLineData data)
    {
        for (int i = 0; i < _stats.Length; i++) _stats[i] = data.Get((Characteristic)i, StatHistoryType.Injury);
        CanRun = data.CanRun;
    }

    /// <summary>Every persistent ability's characteristic change, written into the line.</summary>
    public void ApplyPersistentAbilities(Character owner, CharacterData? record, IEnumerable<Ability> abilities)
    {
        for (int i = 0; i < _stats.Length; i++)
            foreach (var a in abilities)
                if (a.persistent) _stats[i] = a.ApplyToStat(owner, record, (Characteristic)i, _stats[i]);
    }

    public int Get(Characteristic c) => _stats[(int)c];

    public void Set(Characteristic c, int value) => _stats[(int)c] = value;

    public int Move { get => Get(Characteristic.Move); set => Set(Characteristic.Move, value); }
    public int WeaponSkill { get => Get(Characteristic.WeaponSkill); set => Set(Characteristic.WeaponSkill, value); }
    public int BallisticSkill { get => Get(Characteristic.BallisticSkill); set => Set(Characteristic.BallisticSkill, value); }
    public int Strength { get => Get(Characteristic.Strength); set => Set(Characteristic.Strength, value); }
    public int Wounds => Get(Characteristic.Wounds);
    public int Initiative { get => Get(Characteristic.Initiative); set => Set(Characteristic.Initiative, value); }
    public int Attacks { get => Get(Characteristic.Attacks); set => Set(Characteristic.Attacks, value); }
    public int Leadership { get => Get(Characteristic.Leadership); set => Set(Characteristic.Leadership, value); }
    public int Defence { get => Get(Characteristic.Defence); set => Set(Characteristic.Defence, value); }
    public int Cool { get => Get(Characteristic.Cool); set => Set(Characteristic.Cool, value); }
    public int WillPower { get => Get(Characteristic.WillPower); set => Set(Characteristic.WillPower, value); }
    public int Intelligence { get => Get(Characteristic.Intelligence); set => Set(Characteristic.Intelligence, value); }

    /// <summary>The index of the key in <see cref="statStrings"/>; −1 when it is not listed.</summary>
    public static int GetStatFromString(string? key) => Array.IndexOf(statStrings, key);

    /// <summary>The key at the characteristic's position.</summary>
    public static string GetStringFromStat(int id) => id >= 0 && id < statStrings.Length ? statStrings[id] : "";
}
