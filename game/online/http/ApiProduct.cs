/// <summary>One product of the product list.</summary>
public sealed class ApiProduct
{
    public string name = "";
    public ApiProductType type;
    public int value;
    public int premiumcost;
    public int price;
    public string storeid = "";
    public bool icon;
}
