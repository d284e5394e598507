/*
 * Holds the limits for a new gang; EconomyData.Problems checks the order of the fighter limits.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class NewGangData
{
    public int MaxCredits { get; init; }
    public int MinFighters { get; init; }
    public int MaxFighters { get; init; }
    public int MissionLevel { get; init; }
    public int MaxNameLength { get; init; }
}
