namespace Engine.Content;

public sealed class BundleBuildResult
{
    public bool Succeeded => Errors.Count == 0;
    /// <summary>What stopped the build; nothing is written when there is any.</summary>
    public List<string> Errors { get; } = new();
    /// <summary>Files that were skipped and other things worth a look.</summary>
    public List<string> Warnings { get; } = new();
    public BundleManifest? Manifest { get; internal set; }
    /// <summary>The bundle file bytes by bundle name (not the manifest bundle).</summary>
    public IReadOnlyDictionary<string, byte[]> Bundles { get; internal set; } = new Dictionary<string, byte[]>();
    public byte[]? ManifestBundle { get; internal set; }
    /// <summary>Where the version came from: "option", "version.txt" or "derived".</summary>
    public string VersionSource { get; internal set; } = "";
    /// <summary>The output already held the build of these sources: nothing was packed or written, <see cref="Bundles"/> is empty.</summary>
    public bool Reused { get; internal set; }
    /// <summary>Output files whose bytes changed (relative paths with '/').</summary>
    public List<string> Written { get; } = new();
}
