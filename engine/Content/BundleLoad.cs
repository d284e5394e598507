namespace Engine.Content;

/// <summary>
/// Opening one bundle (and, through the store, the bundles it depends on). Done when the bundle and all its
/// dependencies are; <see cref="Error"/> is the bundle's own failure. A dependency's failure is logged by its
/// own load and does not refuse this bundle, whose assets are self-contained.
/// </summary>
public sealed class BundleLoad : ContentOperation
{
    readonly BundleStore _store;
    readonly ContentJob<BundleOpener.Result>? _job;
    readonly List<BundleLoad> _dependencies = new();
    bool _selfDone;

    internal BundleLoad(BundleStore store, string name, IReadOnlyList<BundleLoad> dependencies)
    {
        _store = store;
        Name = name;
        _dependencies.AddRange(dependencies);
        if (!BundleNames.IsValid(name))
        {
            FailNow(ContentError.InvalidName, $"bundle '{name}' refused: invalid bundle name");
            _selfDone = true;
            return;
        }
        var manifest = store.Manifest;
        BundleInfo? info = manifest?.Find(name);
        if (manifest != null && info == null)
        {
            FailNow(ContentError.MissingBundle, $"bundle '{name}' refused: not in the manifest");
            _selfDone = true;
            return;
        }
        var folder = store.Folder;
        _job = new ContentJob<BundleOpener.Result>(
            () => BundleOpener.Open(folder, name, info),
            e => new BundleOpener.Result(null, ContentError.IoFailed, e.Message),
            store.RunInline);
    }

    public string Name { get; }

    /// <summary>The opened bundle, once done without error.</summary>
    public ContentBundle? Bundle { get; private set; }

    protected override bool Step()
    {
        bool done = StepSelf();
        foreach (var dep in _dependencies) done &= dep.StepSelf();
        return done;
    }

    protected override void BlockOnPending()
    {
        if (!_selfDone) _job?.Wait();
        foreach (var dep in _dependencies) if (!dep._selfDone) dep._job?.Wait();
    }

    /// <summary>Advances only this bundle's own read (dependency lists are flat, so cycles cannot recurse).</summary>
    internal bool StepSelf()
    {
        if (_selfDone) return true;
        if (_job == null || !_job.TryTake(out var result)) return false;
        _selfDone = true;
        if (result.Bundle != null) Bundle = result.Bundle;
        else
        {
            Fail(result.Kind, $"bundle '{Name}' refused: {result.Error}");
            _store.Forget(this);
        }
        return true;
    }
}
