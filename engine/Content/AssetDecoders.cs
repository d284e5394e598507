using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Turns stored assets into the types callers ask for. Built in: <see cref="string"/> from json and text
/// assets, <see cref="byte"/>[] and <see cref="AssetData"/> from any asset, textures and sprites from PNG
/// (texture) assets, and any other type from a json
/// asset by deserialising it with <see cref="JsonOptions"/>. Later code registers decoders for its own types
/// (textures, audio clips, model descriptions). Decoders run on the thread that polls the load (the main thread).
/// </summary>
public sealed class AssetDecoders
{
    const string AnyType = "*";
    readonly object _gate = new();
    readonly Dictionary<(Type Target, string AssetType), Func<AssetData, object?>> _decoders = new();

    /// <summary>The process-wide set that the game registers into and stores use by default.</summary>
    public static AssetDecoders Default { get; } = new();

    public AssetDecoders()
    {
        Register<string>(d => d.Text, AssetTypes.Json, AssetTypes.Text);
        Register<byte[]>(d => d.Bytes.ToArray());
        Register<AssetData>(d => d);
        Engine.Rendering.TextureAssets.Register(this);
        Engine.Rendering.MaterialAssets.Register(this);
    }

    public JsonSerializerOptions JsonOptions { get; set; } = ContentJson.CreateOptions();

    /// <summary>
    /// Registers a decoder giving <typeparamref name="T"/> from assets of the listed types (any type when none
    /// is listed). A later registration for the same target and asset type replaces the earlier one.
    /// </summary>
    public void Register<T>(Func<AssetData, T?> decode, params string[] assetTypes)
    {
        ArgumentNullException.ThrowIfNull(decode);
        lock (_gate)
        {
            if (assetTypes.Length == 0) _decoders[(typeof(T), AnyType)] = d => decode(d);
            foreach (var type in assetTypes) _decoders[(typeof(T), type)] = d => decode(d);
        }
    }

    /// <summary>Whether an asset of <paramref name="assetType"/> can be loaded as <typeparamref name="T"/>.</summary>
    public bool CanDecode<T>(string assetType) => Find(typeof(T), assetType) != null || assetType == AssetTypes.Json;

    /// <summary>Decodes an asset as <typeparamref name="T"/>. Never throws; a failure gives its kind and a reason.</summary>
    public bool TryDecode<T>(AssetData data, out T value, out ContentError kind, out string error)
    {
        value = default!;
        kind = ContentError.None;
        error = "";
        var decoder = Find(typeof(T), data.Type);
        if (decoder == null && data.Type != AssetTypes.Json)
        {
            kind = ContentError.WrongType;
            error = $"is of type '{data.Type}' and cannot be loaded as {typeof(T).Name}";
            return false;
        }
        object? result;
        try
        {
            result = decoder != null ? decoder(data) : JsonSerializer.Deserialize<T>(data.Bytes.Span, JsonOptions);
        }
        catch (Exception e)
        {
            kind = ContentError.DecodeFailed;
            error = e is JsonException ? $"is not valid JSON for {typeof(T).Name}: {e.Message}" : $"could not be decoded as {typeof(T).Name}: {e.Message}";
            return false;
        }
        if (result is not T typed)
        {
            kind = ContentError.DecodeFailed;
            error = result == null ? $"decoded to nothing as {typeof(T).Name}" : $"decoded to {result.GetType().Name}, not {typeof(T).Name}";
            return false;
        }
        value = typed;
        return true;
    }

    Func<AssetData, object?>? Find(Type target, string assetType)
    {
        lock (_gate)
        {
            if (_decoders.TryGetValue((target, assetType), out var exact)) return exact;
            return _decoders.TryGetValue((target, AnyType), out var any) ? any : null;
        }
    }
}
