using System.Collections;
using ZR.Util;

/// <summary>
/// A model-set catalogue entry: per key (a fighter template set, a gang-house string or "default") the named
/// variants (themes) that dress an item, a fighter's body, head or hair, a creature or a pet.
/// </summary>
public sealed class ModelSet : ContentObject
{
    public const string DEFAULT_KEY = "default";

    public List<ModelVariantSet> variantSets = new();

    /// <summary>The first set of the first key that has one (exact match), else the "default" set, else none.</summary>
    public ModelVariantSet? FindVariantSet(IEnumerable<string>? keys)
    {
        foreach (var k in keys ?? Array.Empty<string>())
            if (FirstWithKey(k) is { } set) return set;
        return FirstWithKey(DEFAULT_KEY);
    }

    ModelVariantSet? FirstWithKey(string key)
    {
        foreach (var s in variantSets)
            if (s != null && s.key == key) return s;
        return null;
    }

    public ModelVariant? FindModelVariant(string? variant, IEnumerable<string>? keys) => FindVariantSet(keys)?.GetVariant(variant);

    public BundleAsset? GetModel(string? variant, IEnumerable<string>? keys) =>
        FindModelVariant(variant, keys) is { } v ? ModelVariant.BuildBundleAsset(v.modelLocation) : null;

    public BundleAsset? GetIcon(string? variant, IEnumerable<string>? keys) =>
        FindModelVariant(variant, keys) is { } v ? ModelVariant.BuildBundleAsset(v.iconLocation) : null;

    public BundleAsset? GetShopModel(string? variant, IEnumerable<string>? keys) =>
        FindModelVariant(variant, keys) is { } v ? ModelVariant.BuildBundleAsset(v.shopModelLocation) : null;

    /// <summary>The icon of the "default" variant of the catalogue's entry <paramref name="name"/>, or none.</summary>
    public static BundleAsset? GetIconAsset(string name, IEnumerable<string>? keys) =>
        Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(name)?.GetIcon(DEFAULT_KEY, keys);

    /// <summary>
    /// Loads the "default" icon of the entry <paramref name="name"/> and hands it to <paramref name="callback"/>;
    /// no call at all when the catalogue, the entry or the icon is missing.
    /// </summary>
    public static IEnumerator LoadIcon(Action<BundledSprite?>? callback, string name, IEnumerable<string>? keys)
    {
        var where = GetIconAsset(name, keys);
        if (where == null) yield break;
        yield return LoadIcon(callback, where);
    }

    /// <summary>Loads the sprite at a location; an unusable location or a failed request calls back with none.</summary>
    public static IEnumerator LoadIcon(Action<BundledSprite?>? callback, BundleAsset? bundleAsset)
    {
        if (bundleAsset == null) yield break;
        if (!bundleAsset.IsValid())
        {
            callback?.Invoke(null);
            yield break;
        }
        var request = AssetLoader.LoadAsync<BundledSprite>(bundleAsset.bundle, bundleAsset.asset);
        if (request.IsError)
        {
            callback?.Invoke(null);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        callback?.Invoke(request.GetAsset<BundledSprite>());
    }
}
