using ZR.Tech;

/// <summary>A timed blessing of the gang; whether it still counts is decided by <see cref="expired"/> alone.</summary>
public sealed class BlessingData
{
    public string name = "";
    /// <summary>A <see cref="BlessingType"/> value.</summary>
    public int type;
    /// <summary>When the blessing ends, Unix seconds (UTC); 0 or below for none.</summary>
    public long time;
    public bool expired;

    /// <summary>Whole seconds from now to <see cref="time"/>, never below 0; 0 without a time.</summary>
    public long timeLeft()
    {
        if (time <= 0) return 0;
        long now = new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();
        return Math.Max(0, time - now);
    }

    public string TimeLeftAsString() => Util.TimeLeftAsString(timeLeft());
}
