
/*
 * Holds the amounts TaskRewards pays out.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class TaskRewardData
{
    public int Favour { get; init; }
    /// <summary>
    /// Counts only when Favour is above zero, since TaskRewards skips the whole favour branch
    /// otherwise.
    /// </summary>
    public int FavourPerLevel { get; init; }
    public int Credits { get; init; }
    public int CreditsPerLevel { get; init; }
    public int Items { get; init; }
    public int ExtraItemEveryLevels { get; init; }
    public int CreditsPerHour { get; init; }
    public int HireBonusPerLevel { get; init; }
    public bool Restock { get; init; }
    public int MedicBattles { get; init; }
}
