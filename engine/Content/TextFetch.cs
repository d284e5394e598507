/*
 * Fetches a small text file through a job and decodes it when polled. The constructor picks the
 * source and hands the fetch to a ContentJob; Step then sets Text or the error on the polling
 * thread.
 */
using System.Text;

namespace Engine.Content;

/// <summary>A fetch of a small text file from the downloader's source.</summary>
public sealed class TextFetch : ContentOperation
{
    readonly ContentJob<FetchResult>? _job;

    internal TextFetch(BundleDownloader owner, string relativeName)
    {
        Name = relativeName;
        IBundleSource source;
        // The name is not checked here; a source that refuses it returns a failed result, which
        // Step reports.
        try { source = owner.PrepareFetch(relativeName); }
        catch (Exception e)
        {
            FailNow(ContentError.FetchFailed, $"cannot fetch '{relativeName}': choosing its source threw {e.Message}");
            return;
        }
        Address = source.Describe(relativeName);
        _job = new ContentJob<FetchResult>(
            () => source.FetchAsync(relativeName, BundleDownloader.MaxTextBytes),
            e => FetchResult.Failure(e.Message),
            owner.RunInline);
    }

    public string Name { get; }
    /// <summary>
    /// Stays empty when choosing the source threw.
    /// </summary>
    public string Address { get; } = "";

    /// <summary>The file's text (UTF-8, no byte-order mark), once done without error.</summary>
    public string? Text { get; private set; }

    protected override bool Step()
    {
        if (_job == null) return true;
        if (!_job.TryTake(out var result)) return false;
        // Decoding keeps a byte-order mark as the character U+FEFF, hence the trim. Malformed
        // bytes become replacement characters instead of throwing.
        if (!result.Ok) Fail(ContentError.FetchFailed, $"cannot fetch '{Name}': {result.Error}");
        else Text = new UTF8Encoding(false).GetString(result.Bytes!).TrimStart('\uFEFF');
        return true;
    }

    protected override void BlockOnPending() => _job?.Wait();
}
