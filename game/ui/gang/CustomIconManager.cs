using System.Collections;
using Engine.UI;
using ZR.Tech;
using ZR.Util;

/// <summary>The gang icons: their manifest, loaded once at start-up, and the loading of one icon's picture by key.</summary>
public static class CustomIconManager
{
    public const string Bundle = "icons/faction";
    public const string ManifestAsset = "icon_manifest";

    sealed class State
    {
        public AssetManifest? manifest;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static AssetManifest? GetManifest() => S.Value.manifest;

    public static IEnumerator Init()
    {
        // the manifest's entries are read as they load, so their type must be known before the catalogues load
        DataContentTypes.Register();
        var request = AssetLoader.LoadAsync<AssetManifest>(Bundle, ManifestAsset);
        if (request.IsError)
        {
            GameDebug.LogError("failed to load icon manifest");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        if (request.GetAsset<AssetManifest>() is { } manifest)
        {
            manifest.BuildMap();
            S.Value.manifest = manifest;
        }
    }

    /// <summary>The icon of the key, or of the house's own icon key when none is given; every failure ends without a call back.</summary>
    public static IEnumerator LoadIcon(WarbandTemplateData? template, string? icon, Action<Sprite>? callback)
    {
        var key = !string.IsNullOrEmpty(icon) ? icon : template?.icon ?? "";
        if (S.Value.manifest is not { } manifest || manifest.GetEntry<CustomIconData>(key) is not { } entry) yield break;
        var bundle = entry.GetBundle();
        var asset = entry.GetAsset();
        if (bundle.Length == 0 || asset.Length == 0) yield break;
        var request = AssetLoader.LoadAsync<BundledIcon>(bundle, asset);
        if (request.IsError)
        {
            GameDebug.LogError("failed to load icon" + asset);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        if (request.GetAsset<BundledIcon>() is not { } loaded || string.IsNullOrEmpty(loaded.sprite)) yield break;
        var picture = AssetLoader.LoadAsync<Sprite>(bundle, loaded.sprite);
        if (picture.IsError) yield break;
        while (!picture.IsDone()) yield return null;
        if (picture.GetAsset<Sprite>() is { } sprite) callback?.Invoke(sprite);
    }
}
