/// <summary>The local content record "bundleData.json".</summary>
public sealed class BundleData
{
    public int version;
}
