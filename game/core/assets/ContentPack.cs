using System.Collections;
using ZR.Tech;
using ZR.Util;

/// <summary>A named list of stash entries that the player receives together; the packs come from one manifest.</summary>
public sealed class ContentPack : ContentObject
{
    public List<PlayerStashData> contents = new();

    sealed class State
    {
        public AssetManifest? manifest;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static AssetManifest? GetManifest() => S.Value.manifest;

    /// <summary>Loads the content-pack manifest once; a second run keeps the first.</summary>
    public static IEnumerator LoadManifest()
    {
        if (S.Value.manifest != null) yield break;
        var request = AssetLoader.LoadAsync<AssetManifest>("core", "content_pack_manifest");
        if (request.IsError)
        {
            GameDebug.LogError("failed to load content_pack_manifest asset");
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var manifest = request.GetAsset<AssetManifest>();
        if (manifest == null)
        {
            GameDebug.LogError("failed to load content_pack_manifest asset");
            yield break;
        }
        manifest.BuildMap();
        S.Value.manifest = manifest;
    }
}
