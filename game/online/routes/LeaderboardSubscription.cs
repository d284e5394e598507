namespace ZR.Network;

/// <summary>One board a gang is ranked on.</summary>
public class LeaderboardSubscription
{
    public string name = "";
    public int leaderboard;
}
