namespace Engine.Content;

/// <summary>A load of a named asset from a bundle.</summary>
public abstract class BundleAssetLoad : ContentLoad
{
    protected BundleAssetLoad(string bundleName, string assetName)
    {
        BundleName = bundleName;
        AssetName = assetName;
    }

    public string BundleName { get; }
    public string AssetName { get; }
}
