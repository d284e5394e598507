/*
 * Brings a list of bundles into the cache folder, strictly one after another, and stops at the
 * first failure. Each poll runs Step, which starts a job for the current bundle, reports its
 * percentage while it runs, then takes its outcome and starts the next. The job checks the cache,
 * fetches, verifies and writes without touching this object's fields; the byte count in its
 * BytesCell is what it shares with the polling thread while it runs. Progress callbacks are made
 * from Step, on the polling thread.
 */
namespace Engine.Content;

/// <summary>A download of bundles into the cache, one bundle at a time, with progress per bundle.</summary>
public sealed class BundleDownload : ContentOperation
{
    readonly BundleDownloader _owner;
    readonly BundleManifest _manifest;
    readonly Action<BundleProgress>? _onProgress;
    readonly List<BundleOutcome> _outcomes = new();
    ContentJob<BundleOutcome>? _job;
    BytesCell? _cell;
    /// <summary>
    /// Advances only after a bundle succeeds, so after a failure it still points at the bundle that
    /// failed.
    /// </summary>
    int _index;
    int _lastPercent = -1;

    internal BundleDownload(BundleDownloader owner, BundleManifest manifest, IReadOnlyList<string> names, Action<BundleProgress>? onProgress, string? refusal)
    {
        _owner = owner;
        _manifest = manifest;
        _onProgress = onProgress;
        Bundles = names;
        if (refusal != null) FailNow(ContentError.MissingBundle, refusal);
    }

    /// <summary>The bundles in the order they are handled.</summary>
    public IReadOnlyList<string> Bundles { get; }
    public IReadOnlyList<BundleOutcome> Outcomes => _outcomes;
    /// <summary>The bundle being handled, or null before the first poll and after the end.</summary>
    public string? CurrentBundle => _job != null ? Bundles[_index] : null;

    /// <summary>Finished bundles over all, with the current one's fraction.</summary>
    public override float Progress =>
        Bundles.Count == 0 ? (IsDone() ? 1f : 0f) : (_outcomes.Count + (_job != null ? CurrentPercent() / 100f : 0f)) / Bundles.Count;

    /// <summary>A bundle's progress as a whole percentage: 100 when handled, the current fraction while fetching, else 0.</summary>
    public int GetPercent(string bundle)
    {
        if (_outcomes.Any(o => o.Bundle == bundle && o.State != BundleFetchState.Failed)) return 100;
        return CurrentBundle == bundle ? CurrentPercent() : 0;
    }

    /// <summary>
    /// True ends the operation, by success or after Fail. An inline job does its work inside
    /// TryTake, so such a run handles at most one bundle per poll.
    /// </summary>
    protected override bool Step()
    {
        if (_job == null)
        {
            if (_index >= Bundles.Count) return true;
            if (!StartCurrent()) return true;
        }
        if (!_job!.TryTake(out var outcome))
        {
            var percent = CurrentPercent();
            if (percent != _lastPercent && percent > 0) Report(BundleFetchState.Fetching, percent, null);
            return false;
        }
        // Cleared before the outcome is added so the bundle is not counted twice: with 4 bundles,
        // the first one finishing gives 1/4, not 2/4.
        _job = null;
        _outcomes.Add(outcome);
        Report(outcome.State, outcome.State == BundleFetchState.Failed ? _lastPercent : 100, outcome.Error);
        if (outcome.State == BundleFetchState.Failed)
        {
            Fail(outcome.Kind, $"bundle '{outcome.Bundle}' download failed: {outcome.Error}");
            return true;
        }
        Log.Info(outcome.State == BundleFetchState.UpToDate ? $"bundle '{outcome.Bundle}' is up to date in the cache" : $"bundle '{outcome.Bundle}' downloaded");
        // Moves on only after the report above, because Report reads the name and position from
        // this index.
        _index++;
        return _index >= Bundles.Count || !StartCurrent();
    }

    protected override void BlockOnPending() => _job?.Wait();

    bool StartCurrent()
    {
        var name = Bundles[_index];
        var info = _manifest.Find(name);
        IBundleSource source;
        // The source is chosen here, on the polling thread, because it runs the caller's
        // BeforeFetch callback. If that throws, the operation fails without adding an outcome.
        try { source = _owner.PrepareFetch(name); }
        catch (Exception e)
        {
            Fail(ContentError.FetchFailed, $"bundle '{name}' download failed: choosing its source threw {e.Message}");
            return false;
        }
        // A new cell per bundle, captured by its job, keeps one bundle's byte count out of the
        // next one's percentage.
        var cell = _cell = new BytesCell(info?.Size ?? 0);
        var cache = _owner.CacheFolder;
        _job = new ContentJob<BundleOutcome>(
            () => CacheOrFetch(cache, name, info, source, cell),
            e => new BundleOutcome(name, BundleFetchState.Failed, ContentError.FetchFailed, e.Message),
            _owner.RunInline);
        _lastPercent = -1;
        Report(BundleFetchState.Started, 0, null);
        return true;
    }

    /// <summary>
    /// The order matters: the name is validated before it becomes a path, and the bytes are
    /// verified before they replace the cached file.
    /// </summary>
    static async Task<BundleOutcome> CacheOrFetch(string cache, string name, BundleInfo? info, IBundleSource source, BytesCell cell)
    {
        BundleOutcome Failed(ContentError kind, string error) => new(name, BundleFetchState.Failed, kind, error);
        if (info == null) return Failed(ContentError.MissingBundle, "not in the manifest");
        if (!BundleNames.IsValid(name)) return Failed(ContentError.InvalidName, "invalid bundle name");
        if (BundleDownloader.IsUpToDate(cache, info)) return new BundleOutcome(name, BundleFetchState.UpToDate, ContentError.None, null);
        var fetched = await source.FetchAsync(name, info.Size, n => cell.Bytes = n).ConfigureAwait(false);
        if (!fetched.Ok) return Failed(ContentError.FetchFailed, fetched.Error!);
        var bytes = fetched.Bytes!;
        var hash = BundleHash.Of(bytes);
        // A file under 32 bytes has a null hash, which Same treats as a mismatch.
        if (bytes.Length != info.Size || !BundleHash.Same(hash, info.Hash))
            return Failed(ContentError.HashMismatch, $"{source.Describe(name)} does not match the manifest (hash {BundleHash.Short(hash)}, {bytes.Length} bytes; expected {BundleHash.Short(info.Hash)}, {info.Size} bytes)");
        try { AtomicFile.Write(BundleNames.PathIn(cache, name), bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(ContentError.IoFailed, $"cannot write it to the cache: {e.Message}");
        }
        return new BundleOutcome(name, BundleFetchState.Downloaded, ContentError.None, null);
    }

    int CurrentPercent() => _cell == null || _job == null ? 0 : _cell.Percent;

    void Report(BundleFetchState state, int percent, string? error)
    {
        _lastPercent = percent;
        _onProgress?.Invoke(new BundleProgress(Bundles[_index], _index, Bundles.Count, Math.Max(percent, 0), state, error));
    }

    sealed class BytesCell(long total)
    {
        long _bytes;
        /// <summary>
        /// Interlocked because the fetch may write the count on another thread while a poll reads
        /// it.
        /// </summary>
        public long Bytes { get => Interlocked.Read(ref _bytes); set => Interlocked.Exchange(ref _bytes, value); }
        /// <summary>
        /// Rounds down and caps at 100: 1500 of 4000 bytes gives 37. An unknown total of 0 gives 0
        /// instead of dividing by zero.
        /// </summary>
        public int Percent => total <= 0 ? 0 : (int)Math.Min(100, Bytes * 100 / total);
    }
}
