using System.Text;

namespace Engine.Animation;

/// <summary>
/// The stable 32-bit hash of animator names: FNV-1a over the UTF-8 bytes. The same text gives the same value in
/// every process and on every machine, unlike <see cref="string.GetHashCode()"/>.
/// </summary>
public static class AnimatorHash
{
    const uint OffsetBasis = 2166136261;
    const uint Prime = 16777619;

    public static int Compute(string? text)
    {
        if (string.IsNullOrEmpty(text)) return unchecked((int)OffsetBasis);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        Span<byte> buffer = max <= 256 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, buffer);
        uint h = OffsetBasis;
        for (int i = 0; i < n; i++)
        {
            h ^= buffer[i];
            h = unchecked(h * Prime);
        }
        return unchecked((int)h);
    }
}
