/// <summary>The place of an asset: a bundle name and an asset name; stored as "bundle,asset".</summary>
public sealed class BundleAsset
{
    public string bundle = "";
    public string asset = "";

    public bool IsValid() => !string.IsNullOrEmpty(bundle) && !string.IsNullOrEmpty(asset);

    public override string ToString() => string.Format("{0},{1}", bundle, asset);
}
