namespace ZR.Network;

/// <summary>The reply of a reward collection: the new state, and the gang and player record when they changed.</summary>
public class CollectRewardResponse
{
    public RewardResponse? reward;
    public Gang? gang;
    public PlayerInfo? game;
    public bool update_game;
    public bool update_gang;
}
