/// <summary>One row of a weighted table.</summary>
public sealed class ChanceEntry
{
    public int chance;
    public object? result;

    public ChanceEntry() { }

    public ChanceEntry(int chance, object? result)
    {
        this.chance = chance;
        this.result = result;
    }
}
