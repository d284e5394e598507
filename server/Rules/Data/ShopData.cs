
/*
 * Holds the stock sizes, item defaults and item pool, and checks the pool and the count range.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>shop.json: the item pool of the gang shops.</summary>
public sealed class ShopData
{
    public int StockSize { get; init; }
    public int ExtendedStockSize { get; init; }
    public int CountMin { get; init; }
    public int CountMax { get; init; }
    public int Durability { get; init; }
    public int Quality { get; init; } = 3;
    public List<ShopEntry> Items { get; init; } = [];

    public IEnumerable<string> Problems()
    {
        if (Items.Count == 0)
            yield return "items must not be empty";
        // Demands 1 <= CountMin <= CountMax, so a fixed count with both equal is allowed.
        if (CountMin < 1 || CountMax < CountMin)
            yield return "countMin and countMax out of order";
    }
}
