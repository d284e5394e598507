namespace ZR.Network;

/// <summary>One stored match of the match history.</summary>
public class MatchInfo
{
    public int id;
    public string mission = "";
    /// <summary>The winning side's opponent index.</summary>
    public int result;
    /// <summary>Time of the last change, Unix seconds.</summary>
    public long updated;

    /// <summary>The date of <see cref="updated"/> as "yyyy-M-d".</summary>
    public string GetUpdated() => GangInfo.DateText(updated);
}
