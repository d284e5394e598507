/// <summary>
/// Pairs an item type, held as text, with a level.
/// </summary>
public sealed class ItemLevelData
{
    public string itemType = "";
    public int itemLevel;
}
