namespace ZR.Network;

/// <summary>The boards a gang is ranked on.</summary>
public class LeaderboardSubscriptions
{
    public List<LeaderboardSubscription> subscriptions = new();
}
