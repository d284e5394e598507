namespace Engine.Content;

public sealed class BundleBuildOptions
{
    /// <summary>The content version to write; when null, "version.txt" of the content folder, else one derived from the hashes.</summary>
    public int? Version { get; set; }

    /// <summary>The name (and file name) of the manifest bundle; the content host's platform folder name.</summary>
    public string ManifestName { get; set; } = BundleBuilder.DefaultManifestName;
}
