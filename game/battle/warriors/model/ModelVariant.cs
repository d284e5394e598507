/// <summary>A model variant (theme): its price, the lowest channel offering it, and where its model, icon and shop model are.</summary>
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

    /// <summary>Offered on this build's release channel: "prod" only Live, "beta" from Beta, "alpha" from Alpha, any other all.</summary>
    public bool IsAvailable() => (int)availability >= ChannelLevel(CurrentBundleVersion.channel);

    /// <summary>"alpha" (and the empty channel, which counts as "alpha") 1, "beta" 2, "prod" 3, any other 0.</summary>
    public static int ChannelLevel(string? channel) => channel switch
    {
        "alpha" or "" or null => (int)VariantAvailability.Alpha,
        "beta" => (int)VariantAvailability.Beta,
        "prod" => (int)VariantAvailability.Live,
        _ => (int)VariantAvailability.Local,
    };
}
