/// <summary>The premium store's categories, also the order of its hotbar buttons.</summary>
public enum ShopCategory
{
    Featured = 0,
    Premium = 1,
    Faction = 2,
    Credits = 3,
    Content = 4,
    Blessing = 5,
    Count = 6,
}
