using System.Globalization;
using ZR.Tech;

/// <summary>A fighter of the gang as the backend keeps it, wrapping the fighter's data.</summary>
public sealed partial class Ganger
{
    public int id;
    public string? name;
    public int squad_id;
    public int xp;
    public int xp_total;
    /// <summary>Battles still missed, or with injury timers above 0 while injured.</summary>
    public int injury;
    /// <summary>With injury timers, when the injury ends (Unix seconds, UTC).</summary>
    public long injury_time;
    public int injury_cost;
    public bool dead;
    public int critical;
    public CharacterData? data;
    public int power;
    public int upkeep;

    public string GetName() => !string.IsNullOrEmpty(data?.nick) ? data!.nick : name ?? "";

    /// <summary>round((3 × power)² + 1000).</summary>
    public int GetHireCost()
    {
        float w = 3f * power;
        return ZR.Util.RuleMath.RoundToInt(w * w + 1000f);
    }

    public int GetWages() => 3 * power;

    /// <summary>The value squads and turf rate fighters by for a task's characteristic.</summary>
    public int GetRating(Characteristic stat) => stat switch
    {
        Characteristic.Strength or Characteristic.Leadership or Characteristic.WillPower or Characteristic.Intelligence =>
            data?.stats.Get(stat, StatHistoryType.Injury) ?? 0,
        Characteristic.Wounds => injury,
        _ => 3 * power,
    };

    static long Now => new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();

    /// <summary>Without injury timers the injury value; with them the whole seconds left, never below 0.</summary>
    public long injuryLeft()
    {
        if (!GameApi.HasFlag(FeatureFlags.INJURY_TIMERS)) return injury;
        if (injury <= 0) return 0;
        return Math.Max(0, injury_time - Now);
    }

    public string InjuryLeftAsString() =>
        GameApi.HasFlag(FeatureFlags.INJURY_TIMERS) ? Util.TimeLeftAsString(injuryLeft()) : injury.ToString(CultureInfo.InvariantCulture);

    public void ClearInjury()
    {
        injury = 0;
        if (GameApi.HasFlag(FeatureFlags.INJURY_TIMERS)) injury_time = Now;
    }

    /// <summary>A new record with the server state and a deep copy of the data; injury cost and upkeep stay 0.</summary>
    public Ganger Copy() => new()
    {
        id = id,
        name = name,
        squad_id = squad_id,
        xp = xp,
        xp_total = xp_total,
        injury = injury,
        injury_time = injury_time,
        dead = dead,
        power = power,
        critical = critical,
        data = data?.Copy(),
    };

    public PlayerStashData? FindThemeInStash(string item, string key, string variant) =>
        data?.themeStash.FirstOrDefault(s => s.stashType == PlayerStashType.Theme && s.item == item && s.key == key && s.variant == variant);

    public int GetThemeCount(string item, string key, string variant) => FindThemeInStash(item, key, variant)?.count ?? 0;

    public void AddTheme(string item, string key, string variant)
    {
        if (data == null) return;
        var entry = FindThemeInStash(item, key, variant);
        if (entry == null) data.themeStash.Add(entry = new PlayerStashData { stashType = PlayerStashType.Theme, item = item, key = key, variant = variant });
        entry.count++;
    }

    public bool RemoveTheme(string item, string key, string variant)
    {
        var entry = FindThemeInStash(item, key, variant);
        if (entry == null) return false;
        entry.count--;
        if (entry.count <= 0) data!.themeStash.Remove(entry);
        return true;
    }
}
