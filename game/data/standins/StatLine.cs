/// <summary>
/// Stand-in for the warrior's live characteristic line: one value per characteristic, read from the fighter's stored
/// line with its whole history, and the characteristic text keys.
/// </summary>
public sealed class StatLine
{
    public static readonly string[] statStrings =
    {
        "move", "weaponskill", "ballisticskill", "strength", "wounds", "initiative", "attacks",
        "leadership", "defence", "cool", "willpower", "intelligence", "critical", "parry",
    };

    public readonly int[] values = new int[(int)Characteristic.Count];
    public bool CanRun = true;

    public StatLine() { }

    public StatLine(StatLineData data)
    {
        for (int i = 0; i < values.Length; i++) values[i] = data.Get((Characteristic)i, StatHistoryType.Injury);
        CanRun = data.CanRun;
    }

    public int Get(Characteristic c) => values[(int)c];

    public void Set(Characteristic c, int value) => values[(int)c] = value;

    public int Move => Get(Characteristic.Move);
    public int WeaponSkill => Get(Characteristic.WeaponSkill);
    public int BallisticSkill => Get(Characteristic.BallisticSkill);
    public int Strength => Get(Characteristic.Strength);
    public int Wounds => Get(Characteristic.Wounds);
    public int Initiative => Get(Characteristic.Initiative);
    public int Leadership => Get(Characteristic.Leadership);
    public int Defence => Get(Characteristic.Defence);
    public int Cool => Get(Characteristic.Cool);

    /// <summary>The index of the key in <see cref="statStrings"/>; −1 when it is not listed.</summary>
    public static int GetStatFromString(string? key) => Array.IndexOf(statStrings, key);

    /// <summary>The key at the characteristic's position.</summary>
    public static string GetStringFromStat(int id) => id >= 0 && id < statStrings.Length ? statStrings[id] : "";
}
