namespace ZR.Network;

/// <summary>The body of a favour purchase: the product's name.</summary>
public class PurchaseRequest
{
    public string product_id = "";
}
