using System.Text;

namespace Engine.Content;

/// <summary>The stored form of one asset, as a decoder sees it.</summary>
public sealed class AssetData
{
    public AssetData(ContentBundle bundle, string name, string type, ReadOnlyMemory<byte> bytes)
    {
        Bundle = bundle;
        Name = name;
        Type = type;
        Bytes = bytes;
    }

    /// <summary>The bundle it came from; decoders may read other assets of it (a sprite's texture).</summary>
    public ContentBundle Bundle { get; }
    public string Name { get; }
    public string Type { get; }
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string Text
    {
        get
        {
            var span = Bytes.Span;
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
    }
}
