/// <summary>The new-gang screen's decisions: which houses are offered, in what order, and which action a house gets.</summary>
public static class FactionChoice
{
    public enum Action { Found, Buy, None }

    /// <summary>
    /// The houses of the Faction products that have a template, reversed and then sorted stably by the house's flag
    /// masked with the unlocked houses, descending: unlocked houses first (highest flag first), then the locked ones.
    /// </summary>
    public static List<WarbandType> Order(IEnumerable<ApiProduct> products, Func<WarbandType, bool> hasTemplate, WarbandType unlocked)
    {
        var offered = products.Where(p => p.type == ApiProductType.Faction).Select(p => (WarbandType)p.value).Where(hasTemplate).ToList();
        offered.Reverse();
        return offered.OrderByDescending(t => (int)(t & unlocked)).ToList();
    }

    public static ApiProduct? Product(IEnumerable<ApiProduct>? products, WarbandType type) =>
        products?.FirstOrDefault(p => p.type == ApiProductType.Faction && p.value == (int)type);

    /// <summary>An unlocked house is founded; a locked one with a product is bought; otherwise nothing is offered.</summary>
    public static Action For(WarbandType type, WarbandType unlocked, IEnumerable<ApiProduct>? products) =>
        (type & unlocked) != 0 ? Action.Found : Product(products, type) != null ? Action.Buy : Action.None;
}
