namespace Engine.Content;

/// <summary>The type names stored with each asset in a bundle, and the file extensions they come from.</summary>
public static class AssetTypes
{
    /// <summary>A JSON document (data asset): loads as text or as any record type.</summary>
    public const string Json = "json";
    /// <summary>Plain UTF-8 text.</summary>
    public const string Text = "text";
    /// <summary>Image bytes (PNG); decoded into textures or sprites by a registered decoder.</summary>
    public const string Texture = "texture";
    /// <summary>Sound bytes (WAV); decoded into clips by a registered decoder.</summary>
    public const string Audio = "audio";
    /// <summary>Anything else, kept as raw bytes.</summary>
    public const string Bytes = "bytes";

    /// <summary>The asset type for a file extension (with or without the dot, any case).</summary>
    public static string FromExtension(string extension)
    {
        var ext = extension.StartsWith('.') ? extension[1..] : extension;
        return ext.ToLowerInvariant() switch
        {
            "json" => Json,
            "txt" => Text,
            "png" => Texture,
            "wav" => Audio,
            _ => Bytes,
        };
    }
}
