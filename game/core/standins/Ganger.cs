using ZR.Tech;

/// <summary>Stand-in for the gang's fighter record: what notifications and analytics read of it.</summary>
public class Ganger
{
    public int id;
    public string name = "";
    public string nick = "";
    public int injury;
    public long injury_time;
    public bool dead;
    public int critical;
    public int power;

    public string GetName() => !string.IsNullOrEmpty(nick) ? nick : name;

    /// <summary>With injury timers: whole seconds until <see cref="injury_time"/>, at least 0; else <see cref="injury"/>.</summary>
    public long injuryLeft()
    {
        if (!GameApi.HasFlag(FeatureFlags.INJURY_TIMERS)) return injury;
        if (injury <= 0) return 0;
        long now = new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();
        return Math.Max(0, injury_time - now);
    }
}
