/*
 * Reads one bundle file whole from a local folder, and turns I/O errors, denied access and
 * cancellation into a failed FetchResult. The name is checked before it becomes part of a path,
 * and the size before memory is taken for it. The bytes are then read in chunks, so progress is
 * reported along the way.
 */
namespace Engine.Content;

/// <summary>Bundle files from a local folder (a build output, or files shipped with the application).</summary>
public sealed class FolderBundleSource : IBundleSource
{
    const int ChunkSize = 64 * 1024;

    public FolderBundleSource(string folder) => Folder = folder;

    public string Folder { get; }

    public string Describe(string relativeName) =>
        BundleNames.IsValid(relativeName) ? BundleNames.PathIn(Folder, relativeName) : Path.Combine(Folder, "<invalid name>");

    public async Task<FetchResult> FetchAsync(string relativeName, long maxBytes, Action<long>? bytesRead = null, CancellationToken cancel = default)
    {
        if (!BundleNames.IsValid(relativeName)) return FetchResult.Failure($"invalid file name '{relativeName}'");
        var path = BundleNames.PathIn(Folder, relativeName);
        try
        {
            if (!File.Exists(path)) return FetchResult.Failure($"no file {path}");
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            // Checked before the array is allocated; a file of exactly maxBytes passes.
            if (stream.Length > maxBytes) return FetchResult.Failure($"{path} is {stream.Length} bytes, more than the {maxBytes} expected");
            var bytes = new byte[stream.Length];
            int read = 0;
            while (read < bytes.Length)
            {
                // A read may return less than asked, so each one continues at the running total.
                // With full reads, 150000 bytes arrive as 65536, 65536 and 18928.
                int n = await stream.ReadAsync(bytes.AsMemory(read, Math.Min(ChunkSize, bytes.Length - read)), cancel).ConfigureAwait(false);
                // Zero means the file ended before the length taken at the start.
                if (n == 0) return FetchResult.Failure($"{path} shrank while it was read");
                read += n;
                bytesRead?.Invoke(read);
            }
            return FetchResult.Success(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            return FetchResult.Failure($"cannot read {path}: {e.Message}");
        }
    }
}
