using ZR.Util;

/// <summary>Stand-in for the warriors' model set: per key, the named variants that dress an item or a fighter.</summary>
public sealed class ModelSet : ContentObject
{
    public const string DEFAULT_KEY = "default";

    public List<ModelVariantSet> variantSets = new();

    /// <summary>The first set of the first matching key, else the "default" set, else none.</summary>
    public ModelVariantSet? FindVariantSet(IEnumerable<string> keys)
    {
        foreach (var k in keys)
            if (variantSets.FirstOrDefault(s => s.key == k) is { } set) return set;
        return variantSets.FirstOrDefault(s => s.key == DEFAULT_KEY);
    }

    public ModelVariant? FindModelVariant(string variant, IEnumerable<string> keys) => FindVariantSet(keys)?.GetVariant(variant);

    public BundleAsset? GetModel(string variant, IEnumerable<string> keys) =>
        FindModelVariant(variant, keys) is { } v ? ModelVariant.BuildBundleAsset(v.modelLocation) : null;

    public BundleAsset? GetIcon(string variant, IEnumerable<string> keys) =>
        FindModelVariant(variant, keys) is { } v ? ModelVariant.BuildBundleAsset(v.iconLocation) : null;

    /// <summary>The icon of the "default" variant of the catalogue's entry <paramref name="name"/>, or none.</summary>
    public static BundleAsset? GetIconAsset(string name, IEnumerable<string> keys) =>
        Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(name)?.GetIcon(DEFAULT_KEY, keys);
}
