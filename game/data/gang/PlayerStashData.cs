/// <summary>An owned look: a model variant (theme) or a colour (tint), with how many are owned.</summary>
public sealed class PlayerStashData
{
    public PlayerStashType stashType;
    public string item = "";
    public int count;
    public string key = "";
    public string variant = "";
    public string theme = "";
    public ItemQuality quality;
    public int cost;
    public int fateCost;
    public int rarity;
}
