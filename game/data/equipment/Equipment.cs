using System.Collections;
using ZR.Tech;
using ZR.Util;

/// <summary>The item catalogue and the model-set catalogue, loaded once per process, and the item description lines.</summary>
public static partial class Equipment
{
    sealed class State
    {
        public AssetManifest? itemManifest;
        public AssetManifest? modelSetManifest;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static AssetManifest? GetItemManifest() => S.Value.itemManifest;

    public static AssetManifest? GetModelSetManifest() => S.Value.modelSetManifest;

    /// <summary>Sets the item catalogue directly (tools and tests) and links its ammunition references.</summary>
    public static void SetItemManifest(AssetManifest? manifest)
    {
        S.Value.itemManifest = manifest;
        if (manifest != null) LinkItems(manifest);
    }

    public static void SetModelSetManifest(AssetManifest? manifest) => S.Value.modelSetManifest = manifest;

    public static IEnumerator LoadItemManifest()
    {
        if (S.Value.itemManifest != null) yield break;
        yield return CatalogueLoad.Manifest("core", "item_manifest", "failed to load item_manifest asset", SetItemManifest);
    }

    public static IEnumerator LoadModelSetManifest()
    {
        if (S.Value.modelSetManifest != null) yield break;
        yield return CatalogueLoad.Manifest("core", "model_set_manifest", "failed to load modelSetManifest asset", SetModelSetManifest);
    }

    /// <summary>Replaces ammunition names by the catalogue's definitions; names it lacks are dropped with an error.</summary>
    static void LinkItems(AssetManifest manifest)
    {
        foreach (var entry in manifest.entries)
            if (entry is RangedItemData ranged)
                ContentRef.ResolveList(ranged.ammoTypes, manifest.GetEntry<ItemData>,
                    missing => GameDebug.LogErrorFormat("item {0}: unknown ammunition {1}", ranged.name, missing));
    }

    /// <summary>"hammer", "twohammer", "mace" or "twomace".</summary>
    public static bool IsHammer(string? type) => type is "hammer" or "twohammer" or "mace" or "twomace";
}
