/*
 * Reads a reference as a named placeholder that ContentRef.Resolve later swaps for the catalogue's
 * entry, and writes it back as that name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZR.Util;

/// <summary>A field holding another content object: its name in content files (or the object inline).</summary>
public sealed class ContentRefConverter<T> : JsonConverter<T?> where T : ContentObject, new()
{
    /// <summary>
    /// Without this the serializer would deal with null itself and not call the converter.
    /// </summary>
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => reader.GetString() is { Length: > 0 } s ? ContentRef.Placeholder<T>(s) : null,
        JsonTokenType.StartObject => JsonSerializer.Deserialize<T>(ref reader, options),
        _ => throw new JsonException($"a reference to a {typeof(T).Name} must be a name or an object"),
    };

    public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
    {
        // Only the name is written, also for an object that was read inline.
        if (value == null) writer.WriteNullValue();
        else writer.WriteStringValue(value.name);
    }
}
