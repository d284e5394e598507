namespace ZR.Network;

/// <summary>One box of the daily reward row.</summary>
public class RewardItem
{
    public string guild = "";
    /// <summary>The kind of reward, for example "favour" or "credits".</summary>
    public string reward = "";
    /// <summary>The amount, an integer written as text.</summary>
    public string value = "";
}
