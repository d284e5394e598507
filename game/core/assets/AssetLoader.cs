using Engine.Content;
using ZR.Tech;

/// <summary>Every content load of the game: an asset of a type from a named bundle (or a built-in resource).</summary>
public static class AssetLoader
{
    sealed class State
    {
        public AssetLocation location = AssetLocation.Bundle;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static AssetLocation location
    {
        get => S.Value.location;
        set => S.Value.location = value;
    }

    /// <summary>Starts loading; never waits. An empty asset name logs an error and gives an error request.</summary>
    public static AssetLoadRequest LoadAsync<T>(string bundle, string asset)
    {
        var request = new AssetLoadRequest();
        if (string.IsNullOrEmpty(asset))
        {
            GameDebug.LogError("trying to load empty asset name from " + bundle);
            return request;
        }
        if (location == AssetLocation.Bundle) request.SetRequest(BundleManager.Instance.LoadAssetAsync<T>(bundle, asset));
        else request.SetRequest(BuiltinResources.LoadAsync<T>(asset));
        return request;
    }

    /// <summary>Loads an object template (<see cref="PrefabAsset"/>); inside bundles its asset name carries the template suffix.</summary>
    public static AssetLoadRequest LoadPrefabAsync(string bundle, string asset)
    {
        if (string.IsNullOrEmpty(asset) || location == AssetLocation.Resource) return LoadAsync<PrefabAsset>(bundle, asset);
        return LoadAsync<PrefabAsset>(bundle, asset + PrefabAsset.Suffix);
    }
}
