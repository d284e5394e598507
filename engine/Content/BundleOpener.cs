namespace Engine.Content;

/// <summary>Reads and verifies one bundle file; pure and thread-safe, so it can run in the background.</summary>
internal static class BundleOpener
{
    public readonly record struct Result(ContentBundle? Bundle, ContentError Kind, string Error);

    /// <param name="expected">The manifest's entry, or null when the store has no manifest (the file's own hash is still checked).</param>
    public static Result Open(string folder, string name, BundleInfo? expected)
    {
        var path = BundleNames.PathIn(folder, name);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return Fail(ContentError.MissingBundle, $"no file {path}");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(ContentError.IoFailed, $"cannot read {path}: {e.Message}");
        }
        if (expected != null)
        {
            if (bytes.Length != expected.Size)
                return Fail(ContentError.HashMismatch, $"size mismatch: the manifest says {expected.Size} bytes, {path} has {bytes.Length}");
            var hash = BundleHash.Of(bytes);
            if (!BundleHash.Same(hash, expected.Hash))
                return Fail(ContentError.HashMismatch, $"hash mismatch: the manifest says {BundleHash.Short(expected.Hash)}, {path} has {BundleHash.Short(hash)}");
        }
        if (!BundleArchive.TryRead(bytes, name, out var bundle, out var error))
            return Fail(ContentError.Corrupt, $"corrupt bundle file {path}: {error}");
        return new Result(bundle, ContentError.None, "");
    }

    static Result Fail(ContentError kind, string error) => new(null, kind, error);
}
