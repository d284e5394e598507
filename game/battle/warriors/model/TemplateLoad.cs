using System.Collections;

/// <summary>
/// One model template load, waited on a frame at a time: <see cref="Failed"/> when no load could be started,
/// else <see cref="Asset"/> once done (none when the asset is missing or of another kind).
/// </summary>
public sealed class TemplateLoad
{
    public bool Failed { get; private set; }
    public PrefabAsset? Asset { get; private set; }

    /// <summary>
    /// Loads the template at <paramref name="where"/>: by the asset name as stored, or with
    /// <paramref name="appendSuffix"/> through the prefab load, which appends the template suffix.
    /// </summary>
    public IEnumerator Run(BundleAsset where, bool appendSuffix)
    {
        var request = appendSuffix ? AssetLoader.LoadPrefabAsync(where.bundle, where.asset) : AssetLoader.LoadAsync<PrefabAsset>(where.bundle, where.asset);
        if (request.IsError)
        {
            Failed = true;
            yield break;
        }
        while (!request.IsDone()) yield return null;
        Asset = request.GetAsset<PrefabAsset>();
    }
}
