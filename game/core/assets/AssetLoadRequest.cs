using Engine;
using Engine.Content;

/// <summary>
/// A started asset load that a routine waits on (yield it) and then asks for the typed asset. A request with no
/// underlying operation is an error request: it never finishes, so callers test <see cref="IsError"/> first.
/// </summary>
public sealed class AssetLoadRequest : IWait
{
    public object? request;

    public bool IsError => request == null;

    public void SetRequest(object? obj) => request = obj;

    public bool IsDone() => request switch
    {
        BundleAssetLoad b => b.IsDone(),
        BuiltinLoad r => r.IsDone(),
        _ => false,
    };

    /// <summary>Keep waiting while a known load runs; any other kind does not hold the routine.</summary>
    public bool KeepWaiting => request is BundleAssetLoad or BuiltinLoad && !IsDone();

    public T? GetAsset<T>() where T : class => request switch
    {
        BundleAssetLoad b => b.GetAsset<T>(),
        BuiltinLoad r => r.GetAsset<T>(),
        _ => null,
    };
}
