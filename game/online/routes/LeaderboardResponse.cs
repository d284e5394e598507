namespace ZR.Network;

/// <summary>Rows of a board.</summary>
public class LeaderboardResponse
{
    public List<LeaderboardData> leaderboard = new();
}
