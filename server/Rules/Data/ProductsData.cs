
/*
 * Finds products by exact name and blessing names by their position in the list.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>products.json: what favour buys.</summary>
public sealed class ProductsData
{
    public List<ProductData> Products { get; init; } = [];
    public List<string> BlessingNames { get; init; } = [];

    /// <summary>
    /// Returns null when no product has that name.
    /// </summary>
    public ProductData? Find(string name) => Products.FirstOrDefault(p => p.Name == name);

    /// <summary>
    /// A type outside the list gives an empty text instead of throwing.
    /// </summary>
    public string BlessingName(int type) => type >= 0 && type < BlessingNames.Count ? BlessingNames[type] : "";

    public IEnumerable<string> Problems()
    {
        // Find returns the first match, so a second product of the same name could not be reached
        // through it.
        if (Products.GroupBy(p => p.Name).Any(g => g.Count() > 1))
            yield return "product names must be unique";
        if (Products.Any(p => p.Premiumcost < 0))
            yield return "premiumcost must not be negative";
    }
}
