/// <summary>The intel screen's sub-states; also the index of their state buttons.</summary>
public enum CampaignState
{
    Missions = 0,
    News = 1,
    Leaderboards = 2,
    Map = 3,
}
