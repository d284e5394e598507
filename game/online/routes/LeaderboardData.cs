namespace ZR.Network;

/// <summary>One row of a board.</summary>
public class LeaderboardData
{
    public string uri = "";
    public int rating;
    public int shards;
    public int metric;
    public string name = "";
}
