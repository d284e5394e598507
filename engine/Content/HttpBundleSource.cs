/*
 * Downloads one bundle file whole over HTTP into memory, within a byte limit given by the caller.
 * AddressOf turns a relative name into an address or refuses it, and FetchAsync and Describe both
 * go through it. Bad status codes, oversized bodies, network errors, timeouts and cancellation
 * come back as a failed FetchResult.
 */
using System.Net;

namespace Engine.Content;

/// <summary>Bundle files from an HTTP host: base address + relative file name, each path segment escaped.</summary>
public sealed class HttpBundleSource : IBundleSource, IDisposable
{
    const int ChunkSize = 64 * 1024;
    static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    readonly HttpClient _client;
    readonly bool _ownsClient;

    /// <param name="baseAddress">Ends with the folder of the files ("http://host/tarskeld/AssetBundles/local/Linux/"); a missing final '/' is added.</param>
    /// <param name="client">A shared client; when null the source makes and disposes its own.</param>
    public HttpBundleSource(Uri baseAddress, HttpClient? client = null)
    {
        // Resolving a relative name replaces whatever follows the last '/' of the base. Without
        // the final '/', a base path of /a/b and the name "core" would give /a/core instead of
        // /a/b/core.
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        _ownsClient = client == null;
        _client = client ?? new HttpClient { Timeout = DefaultTimeout };
    }

    public Uri BaseAddress { get; }

    public string Describe(string relativeName) => AddressOf(relativeName)?.AbsoluteUri ?? BaseAddress.AbsoluteUri + "<invalid name>";

    /// <summary>
    /// Split before escaping so that the '/' between segments is not escaped itself. Null marks an
    /// invalid name.
    /// </summary>
    Uri? AddressOf(string relativeName) =>
        BundleNames.IsValid(relativeName) ? new Uri(BaseAddress, string.Join('/', relativeName.Split('/').Select(Uri.EscapeDataString))) : null;

    public async Task<FetchResult> FetchAsync(string relativeName, long maxBytes, Action<long>? bytesRead = null, CancellationToken cancel = default)
    {
        var address = AddressOf(relativeName);
        if (address == null) return FetchResult.Failure($"invalid file name '{relativeName}'");
        try
        {
            // Returns once the headers are in, so the status and length can be judged before the
            // body is read.
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return FetchResult.Failure($"HTTP {(int)response.StatusCode} ({response.ReasonPhrase}) from {address}");
            var length = response.Content.Headers.ContentLength;
            // A missing length is null and compares as false, so such a response goes on and is
            // limited in the read loop.
            if (length > maxBytes) return FetchResult.Failure($"{address} is {length} bytes, more than the {maxBytes} expected");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            // The announced length only sets the starting capacity; with 0 the buffer grows as
            // needed.
            using var buffer = new MemoryStream(length is > 0 and <= int.MaxValue ? (int)length.Value : 0);
            var chunk = new byte[ChunkSize];
            int n;
            while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer stays within the limit whatever length was
                // announced. With a limit of 100 and 90 bytes held, a chunk of 20 fails.
                if (buffer.Length + n > maxBytes) return FetchResult.Failure($"{address} is more than the {maxBytes} bytes expected");
                buffer.Write(chunk, 0, n);
                bytesRead?.Invoke(buffer.Length);
            }
            return FetchResult.Success(buffer.ToArray());
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or WebException)
        {
            // HttpClient reports its own timeout as a TaskCanceledException too; the caller's
            // token tells the two apart.
            var reason = e is TaskCanceledException && !cancel.IsCancellationRequested ? "timed out" : e.Message;
            return FetchResult.Failure($"cannot fetch {address}: {reason}");
        }
    }

    public void Dispose()
    {
        // A client passed in belongs to the caller and stays usable.
        if (_ownsClient) _client.Dispose();
    }
}
