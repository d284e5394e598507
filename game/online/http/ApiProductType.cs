/// <summary>What a product of the product list gives.</summary>
public enum ApiProductType
{
    Premium = 0,
    Faction = 1,
    Slot = 2,
    Credits = 3,
    Content = 4,
    Blessing = 5,
}
