
/*
 * Holds the daily reward's hours, favour and boxes, and checks that they fit together.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>rewards.json: the daily reward.</summary>
public sealed class RewardData
{
    public int WaitHours { get; init; }
    public int StreakHours { get; init; }
    public int DailyFavour { get; init; }
    public List<RewardBox> Boxes { get; init; } = [];
    public int BlessingHours { get; init; }

    public IEnumerable<string> Problems()
    {
        if (Boxes.Count == 0)
            yield return "boxes must not be empty";
        // A wait of 24 with a streak of 24 passes, while a streak of 20 is reported.
        if (WaitHours <= 0 || StreakHours < WaitHours)
            yield return "waitHours must be above 0 and streakHours at least waitHours";
    }
}
