namespace Engine.Content;

public enum BundleFetchState
{
    /// <summary>The bundle's turn has come; the cache is being checked.</summary>
    Started,
    /// <summary>Bytes are arriving from the source.</summary>
    Fetching,
    /// <summary>The cached file already had the manifest's hash; nothing was fetched.</summary>
    UpToDate,
    /// <summary>Fetched, verified and written to the cache.</summary>
    Downloaded,
    Failed,
}
