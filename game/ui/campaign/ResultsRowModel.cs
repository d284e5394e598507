using System.Globalization;

/// <summary>One fighter's row on the results screen: name, experience, health mark, details label and whether it must be viewed.</summary>
public sealed class ResultsRowModel
{
    public int index = -1;
    public BattleResult? result;
    public string name = "";
    public bool empty = true;
    public BaseResult mark = BaseResult.None;
    public string injuryCount = "";
    public string infoLabel = "";
    public bool viewed;

    public static ResultsRowModel For(BattleResult? result, int index, Gang? gang, bool injuryTimers)
    {
        var row = new ResultsRowModel { index = index, result = result };
        if (index < 0 || result == null) return row;
        row.empty = false;
        var fighter = gang?.GetCharacter(result.character);
        row.name = fighter?.GetName() ?? "";
        row.mark = result.ooaResult >= BaseResult.Injured ? result.ooaResult : BaseResult.None;
        long left = InjuryLeft(result, injuryTimers);
        if (left > 0) row.injuryCount = injuryTimers ? TimeText(left) : left.ToString(CultureInfo.InvariantCulture);
        row.infoLabel = result.ooaResult > BaseResult.OutOfAction ? "!" : "?";
        return row;
    }

    /// <summary>Seconds left with injury timers, else battles to miss.</summary>
    public static long InjuryLeft(BattleResult r, bool injuryTimers) =>
        injuryTimers ? Math.Max(0, r.injury_time - new DateTimeOffset(ZR.Tech.Clock.UtcNow).ToUnixTimeSeconds()) : r.missBattles;

    /// <summary>An empty row, or a fighter out of action or better with no injury left, needs no viewing.</summary>
    public bool ViewedInjury(bool injuryTimers) =>
        empty || viewed || (result!.ooaResult <= BaseResult.OutOfAction && InjuryLeft(result, injuryTimers) <= 0);

    /// <summary>The figure's pose for an outcome: dead, hurt for any injury, else standing.</summary>
    public static AvatarState Pose(BaseResult outcome) => outcome switch
    {
        BaseResult.Dead => AvatarState.Dead,
        > BaseResult.OutOfAction => AvatarState.Injured,
        _ => AvatarState.Normal,
    };

    /// <summary>The experience after the count-up.</summary>
    public int FinalXp => result == null ? 0 : result.startingXP + Math.Max(0, result.xp);

    static string TimeText(long seconds) => seconds >= 3600
        ? string.Format(CultureInfo.InvariantCulture, "{0}h", seconds / 3600)
        : string.Format(CultureInfo.InvariantCulture, "{0}m", Math.Max(1, seconds / 60));

    /// <summary>The first row whose details are still to be seen, or -1: each continue press opens one.</summary>
    public static int NextToView(IReadOnlyList<ResultsRowModel> rows, bool injuryTimers)
    {
        for (int i = 0; i < rows.Count; i++)
            if (!rows[i].ViewedInjury(injuryTimers)) return i;
        return -1;
    }
}
