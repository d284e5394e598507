
/*
 * Holds the boards and a row limit; Find gives null for an unknown id.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>leaderboards.json.</summary>
public sealed class LeaderboardData
{
    public List<BoardData> Boards { get; init; } = [];
    public int MaxRows { get; init; }

    public BoardData? Find(long id) => Boards.FirstOrDefault(b => b.Id == id);
}
