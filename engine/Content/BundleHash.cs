using System.Security.Cryptography;

namespace Engine.Content;

/// <summary>
/// A bundle's content hash: SHA-256 (lower-case hex) of the file without its last 32 bytes, which hold
/// that same hash in raw form. The manifest lists this hash for every bundle.
/// </summary>
public static class BundleHash
{
    public const int Size = 32;

    /// <summary>The content hash of a bundle file's bytes, or null when it is too short to be a bundle.</summary>
    public static string? Of(ReadOnlySpan<byte> file) =>
        file.Length < Size ? null : Convert.ToHexStringLower(SHA256.HashData(file[..^Size]));

    /// <summary>The content hash of a bundle file on disk, or null when it is missing, unreadable or too short.</summary>
    public static string? OfFile(string path)
    {
        try
        {
            return File.Exists(path) ? Of(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether two hex hashes are the same (case-insensitive).</summary>
    public static bool Same(string? a, string? b) =>
        a != null && b != null && string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>A short form for log lines.</summary>
    public static string Short(string? hash) => hash == null ? "none" : hash.Length <= 12 ? hash : hash[..12];
}
