namespace ZR.Network;

/// <summary>The favour products the server offers.</summary>
public class ProductsResponse
{
    public List<ApiProduct> products = new();
}
