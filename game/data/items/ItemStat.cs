/// <summary>One characteristic modifier of an item.</summary>
public sealed class ItemStat
{
    public Characteristic stat;
    public ItemAttribute value = new();
}
