namespace Engine.Content;

/// <summary>
/// Where bundle files come from: a base (a folder or an HTTP address) plus a relative file name
/// ("core", "icons/faction", "version.txt"). Implementations never throw out of <see cref="FetchAsync"/>;
/// they may be called from a background thread.
/// </summary>
public interface IBundleSource
{
    /// <summary>The full address of a file, for messages.</summary>
    string Describe(string relativeName);

    /// <summary>Fetches a whole file of at most <paramref name="maxBytes"/> bytes, reporting bytes read so far.</summary>
    Task<FetchResult> FetchAsync(string relativeName, long maxBytes, Action<long>? bytesRead = null, CancellationToken cancel = default);
}
