
/*
 * Describes one leaderboard, which LeaderboardData.Find looks up by its Id.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class BoardData
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Metric { get; init; } = "";
    public int Parent { get; init; }
    public int Child { get; init; }
}
