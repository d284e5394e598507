/*
 * Fetches the manifest bundle through a job and publishes the parsed BundleManifest when polled.
 * The constructor either refuses the request at once or hands Run to a ContentJob. Run fetches,
 * checks, parses and caches, and packs everything into an Outcome without touching this object.
 * Step takes that outcome on the polling thread, where it logs and sets Manifest or the error.
 */
namespace Engine.Content;

/// <summary>A plain download of the manifest bundle, checked against its own hash, with a copy kept in the cache.</summary>
public sealed class ManifestFetch : ContentOperation
{
    readonly record struct Outcome(BundleManifest? Manifest, ContentError Kind, string? Error, string? Warning);

    /// <summary>
    /// Null only when the constructor refused the request, in which case FailNow has already
    /// finished the operation.
    /// </summary>
    readonly ContentJob<Outcome>? _job;

    internal ManifestFetch(BundleDownloader owner, string manifestName)
    {
        Name = manifestName;
        if (!BundleNames.IsValid(manifestName))
        {
            FailNow(ContentError.InvalidName, $"cannot fetch manifest bundle '{manifestName}': invalid name");
            return;
        }
        IBundleSource source;
        try { source = owner.PrepareFetch(manifestName); }
        catch (Exception e)
        {
            FailNow(ContentError.FetchFailed, $"cannot fetch manifest bundle '{manifestName}': choosing its source threw {e.Message}");
            return;
        }
        // Read here, so the job works with the folder as it was when the fetch was made.
        var cache = owner.CacheFolder;
        _job = new ContentJob<Outcome>(
            () => Run(source, cache, manifestName),
            e => new Outcome(null, ContentError.FetchFailed, e.Message, null),
            owner.RunInline);
    }

    public string Name { get; }

    /// <summary>The build's manifest, once done without error.</summary>
    public BundleManifest? Manifest { get; private set; }

    protected override bool Step()
    {
        if (_job == null) return true;
        if (!_job.TryTake(out var outcome)) return false;
        // A warning can come with a good manifest: failing to keep the cache copy does not fail
        // the fetch.
        if (outcome.Warning != null) Log.Warning(outcome.Warning);
        if (outcome.Manifest == null) Fail(outcome.Kind, $"cannot fetch manifest bundle '{Name}': {outcome.Error}");
        else Manifest = outcome.Manifest;
        return true;
    }

    protected override void BlockOnPending() => _job?.Wait();

    static async Task<Outcome> Run(IBundleSource source, string cache, string name)
    {
        var fetched = await source.FetchAsync(name, BundleDownloader.MaxManifestBytes).ConfigureAwait(false);
        if (!fetched.Ok) return new Outcome(null, ContentError.FetchFailed, fetched.Error, null);
        // The archive check and the manifest parse both come before the cache write, so bytes that
        // fail either one do not overwrite the cached copy.
        if (!BundleArchive.TryRead(fetched.Bytes!, name, out var bundle, out var error))
            return new Outcome(null, ContentError.Corrupt, $"{source.Describe(name)} is corrupt: {error}", null);
        if (!BundleManifest.TryFromBundle(bundle, out var manifest, out error))
            return new Outcome(null, ContentError.Corrupt, error, null);
        string? warning = null;
        // The manifest is already in memory here, so an I/O or access error is only carried along
        // as a warning for Step to log.
        try { AtomicFile.Write(BundleNames.PathIn(cache, name), fetched.Bytes!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = $"manifest bundle '{name}' could not be kept in the cache: {e.Message}";
        }
        return new Outcome(manifest, ContentError.None, null, warning);
    }
}
