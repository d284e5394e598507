/// <summary>One store entry of the store-rating prompt.</summary>
public sealed class BundleStoreID
{
    public string platform = "";
    public string bundleID = "";
    public string store = "";
}
