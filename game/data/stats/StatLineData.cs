/// <summary>
/// A fighter's characteristics as stored: one base value per characteristic plus the history of changes on top
/// (injuries, bought increases, other sources). Every value read or set is clamped.
/// </summary>
public sealed partial class StatLineData
{
    public List<int> stat = Enumerable.Repeat(0, (int)Characteristic.Count).ToList();
    public List<StatHistoryData> history = new();
    public bool CanRun = true;

    static readonly Characteristic[] Primary =
        { Characteristic.WeaponSkill, Characteristic.BallisticSkill, Characteristic.Strength, Characteristic.Initiative, Characteristic.Wounds };

    static readonly Characteristic[] Secondary =
        { Characteristic.Leadership, Characteristic.Cool, Characteristic.WillPower, Characteristic.Intelligence };

    int BaseOf(Characteristic id) => stat != null && (int)id >= 0 && (int)id < stat.Count ? stat[(int)id] : 0;

    /// <summary>Base value plus every change of that characteristic of kind <paramref name="historyType"/> or higher, clamped.</summary>
    public int Get(Characteristic id, StatHistoryType historyType)
    {
        int v = BaseOf(id);
        foreach (var h in history)
            if (h.stat == (int)id && h.type >= historyType) v += h.amount;
        return ClampCharacteristic(id, v);
    }

    public int GetBase(Characteristic id) => ClampCharacteristic(id, BaseOf(id));

    public void Set(Characteristic id, int value)
    {
        while (stat.Count <= (int)id) stat.Add(0);
        stat[(int)id] = ClampCharacteristic(id, value);
    }

    public static int GetMin(Characteristic c) => c switch
    {
        Characteristic.Move or Characteristic.Attacks => 1,
        Characteristic.Defence => 0,
        _ => 10,
    };

    public static int GetMax(Characteristic c) => 90;

    public static int ClampCharacteristic(Characteristic c, int value) => Math.Clamp(value, GetMin(c), GetMax(c));

    public static bool StatIsPrimary(Characteristic c) => Array.IndexOf(Primary, c) >= 0;

    public static bool StatIsSecondary(Characteristic c) => Array.IndexOf(Secondary, c) >= 0;

    public void AddHistory(Characteristic id, StatHistoryType type, int amount, string data) =>
        history.Add(new StatHistoryData { stat = (int)id, type = type, amount = amount, data = data ?? "" });

    public List<StatHistoryData> GetHistory(Characteristic id) => history.Where(h => h.stat == (int)id).ToList();

    public bool HasInjury() => history.Any(h => h.type == StatHistoryType.Injury);

    public int InjuryCount() => history.Count(h => h.type == StatHistoryType.Injury);

    /// <summary>New entries: the injuries summed per (characteristic, code), in first-seen order.</summary>
    public List<StatHistoryData> GroupInjuries()
    {
        var result = new List<StatHistoryData>();
        foreach (var h in history)
        {
            if (h.type != StatHistoryType.Injury) continue;
            var same = result.FirstOrDefault(r => r.stat == h.stat && r.data == h.data);
            if (same != null) same.amount += h.amount;
            else result.Add(new StatHistoryData { type = h.type, stat = h.stat, amount = h.amount, data = h.data });
        }
        return result;
    }

    public StatHistoryData? FindFirstInjury(int characteristic, string data) =>
        history.FirstOrDefault(h => h.stat == characteristic && h.data == data);

    public List<StatHistoryData> FindGroupedInjuries(int characteristic, string data) =>
        history.Where(h => h.stat == characteristic && h.data == data).ToList();

    public void ClearInjuries() => history.RemoveAll(h => h.type == StatHistoryType.Injury);

    /// <summary>The same base values and a new entry per history entry; <see cref="CanRun"/> is the new line's.</summary>
    public StatLineData Copy()
    {
        var copy = new StatLineData();
        for (int i = 0; i < copy.stat.Count; i++) copy.stat[i] = i < stat.Count ? stat[i] : 0;
        foreach (var h in history) copy.history.Add(new StatHistoryData { type = h.type, stat = h.stat, amount = h.amount, data = h.data });
        return copy;
    }
}
