/// <summary>An item that a skill makes available.</summary>
public sealed class MagicItemData
{
    public string item = "";
    public string skill = "";
}
