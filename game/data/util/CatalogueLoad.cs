using System.Collections;
using ZR.Util;

/// <summary>
/// The load step every catalogue shares: one manifest asset from a bundle; an error logged when the request cannot
/// start or finishes without an asset; otherwise the manifest indexed by name and handed to <paramref name="store"/>.
/// </summary>
public static class CatalogueLoad
{
    public static IEnumerator Manifest(string bundle, string asset, string errorLine, Action<AssetManifest> store)
    {
        DataContentTypes.Register();
        var request = AssetLoader.LoadAsync<AssetManifest>(bundle, asset);
        if (request.IsError)
        {
            GameDebug.LogError(errorLine);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var manifest = request.GetAsset<AssetManifest>();
        if (manifest == null)
        {
            GameDebug.LogError(errorLine);
            yield break;
        }
        manifest.BuildMap();
        store(manifest);
    }
}
