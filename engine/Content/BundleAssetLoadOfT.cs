namespace Engine.Content;

/// <summary>
/// A typed load of a named asset from a bundle. The bundle opens first (in the background unless the store
/// runs inline); the asset is decoded on the polling thread when the load is seen done.
/// </summary>
public sealed class BundleAssetLoad<T> : BundleAssetLoad
{
    readonly BundleLoad? _bundleLoad;
    readonly AssetDecoders _decoders;

    internal BundleAssetLoad(BundleStore store, string bundle, string asset) : base(bundle, asset)
    {
        _decoders = store.Decoders;
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(asset))
        {
            FailNow(ContentError.InvalidName, $"cannot load asset '{asset}' from bundle '{bundle}': empty {(string.IsNullOrEmpty(asset) ? "asset" : "bundle")} name");
            return;
        }
        _bundleLoad = store.LoadBundleAsync(bundle);
    }

    /// <summary>The loaded asset, or the default while pending or after a failure.</summary>
    public T? Asset { get; private set; }

    public T? GetAsset() => IsDone() ? Asset : default;

    public override float Progress => IsDone() ? 1f : 0.5f * (_bundleLoad?.Progress ?? 0f);

    protected override bool Step()
    {
        if (_bundleLoad == null) return true;
        if (!_bundleLoad.IsDone()) return false;
        var where = $"asset '{AssetName}' from bundle '{BundleName}'";
        var bundle = _bundleLoad.Bundle;
        if (bundle == null)
        {
            Fail(_bundleLoad.Kind, $"cannot load {where}: {_bundleLoad.Error}");
            return true;
        }
        if (bundle.TryGetDecoded(AssetName, typeof(T), out var cached))
        {
            Finish((T)cached);
            return true;
        }
        if (!bundle.TryGetAsset(AssetName, out var data))
        {
            Fail(ContentError.MissingAsset, $"cannot load {where}: the bundle has no such asset");
            return true;
        }
        if (!_decoders.TryDecode<T>(data, out var value, out var kind, out var error))
        {
            Fail(kind, $"cannot load {where}: it {error}");
            return true;
        }
        bundle.StoreDecoded(AssetName, typeof(T), value!);
        Finish(value);
        return true;
    }

    protected override void BlockOnPending() => _bundleLoad?.WaitForCompletion();

    void Finish(T value)
    {
        Asset = value;
        AssetObject = value;
    }
}
