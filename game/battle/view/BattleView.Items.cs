using System.Collections;
using Engine;

/// <summary>The view's item models: one inactive instance per model location, shared by the throws and shots that show it.</summary>
public sealed partial class BattleView
{
    readonly Dictionary<string, GameObject> itemCache = new(StringComparer.Ordinal);

    /// <summary>"bundle,asset" of the item's default model for the warrior's template set and house; "" without one.</summary>
    public static string GetItemKey(Character warrior, string name) => Location(warrior, name) is { } where ? Key(where) : "";

    static BundleAsset? Location(Character warrior, string name) =>
        string.IsNullOrEmpty(name) ? null
            : Equipment.GetModelSetManifest()?.entries.OfType<ModelSet>().FirstOrDefault(s => s.name == name)
                ?.GetModel(ModelSet.DEFAULT_KEY, FigureAssembly.Keys(warrior.data));

    static string Key(BundleAsset where) => string.Format("{0},{1}", where.bundle, where.asset);

    /// <summary>Hands the cached inactive model of the item, loading it once, or nothing when the item has none.</summary>
    public IEnumerator GetItemPrefab(string name, Character warrior, Action<GameObject?>? callback)
    {
        string key = GetItemKey(warrior, name);
        if (!itemCache.ContainsKey(key)) yield return LoadItemPrefab(warrior, name);
        callback?.Invoke(itemCache.TryGetValue(key, out var model) && !model.IsDestroyed ? model : null);
    }

    IEnumerator LoadItemPrefab(Character warrior, string name)
    {
        if (Location(warrior, name) is not { } where) yield break;
        var load = new TemplateLoad();
        yield return load.Run(where, appendSuffix: false);
        string key = Key(where);
        if (load.Asset is not { } template || itemCache.ContainsKey(key) || template.Instantiate(Transform) is not { } made) yield break;
        made.SetActive(false);
        if (Equipment.GetItemManifest()?.entries.OfType<ItemData>().FirstOrDefault(i => i.name == name) is { } item && EffectsManager.Instance is { } effects) EffectSettings.AddTo(made, effects.SettingsEntry(item.type));
        itemCache[key] = made;
    }
}
