/// <summary>Stand-in for the warriors' model variant (theme): where its model, icon and shop model are.</summary>
public sealed class ModelVariant
{
    public string name = "";
    public int cost;
    public VariantAvailability availability = VariantAvailability.Live;
    /// <summary>"bundle,asset".</summary>
    public string modelLocation = "";
    public string iconLocation = "";
    public string shopModelLocation = "";

    /// <summary>Splits at commas: with two parts or more, the first is the bundle and the second the asset; else both empty.</summary>
    public static BundleAsset BuildBundleAsset(string? source)
    {
        var parts = (source ?? "").Split(',');
        return parts.Length >= 2 ? new BundleAsset { bundle = parts[0], asset = parts[1] } : new BundleAsset();
    }

    public bool IsAvailable() => true;
}
