using System.Globalization;

/// <summary>One gang of the account in the player record.</summary>
public class GangInfo
{
    public int id;
    public string name = "";
    public WarbandType faction;
    public int reputation;
    public int territories;
    /// <summary>Filled by the client after each GET "game": the date of <see cref="updated"/> as "yyyy-M-d".</summary>
    public string? timestamp;
    /// <summary>Time of the last change, seconds since 1970-01-01.</summary>
    public long updated;
    public int build;

    /// <summary>The date text of a time in Unix seconds; empty for a time outside the calendar.</summary>
    public static string DateText(long updated)
    {
        if (updated < -62135596800L || updated > 253402300799L) return "";
        return DateTime.UnixEpoch.AddSeconds(updated).ToString("yyyy-M-d", CultureInfo.InvariantCulture);
    }
}
