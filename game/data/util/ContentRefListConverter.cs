/*
 * Reads and writes lists of references, leaving each element to ContentRefConverter, so names
 * become placeholders that ContentRef.ResolveList later replaces in place.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZR.Util;

/// <summary>A list of other content objects: names in content files (or objects inline).</summary>
public sealed class ContentRefListConverter<T> : JsonConverter<List<T>> where T : ContentObject, new()
{
    static readonly ContentRefConverter<T> One = new();

    /// <summary>
    /// Lets Read see a JSON null and turn it into an empty list, where the serializer would
    /// otherwise set the field to null.
    /// </summary>
    public override bool HandleNull => true;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var list = new List<T>();
        if (reader.TokenType == JsonTokenType.Null) return list;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"a list of {typeof(T).Name} must be an array");
        // Elements that read as null are dropped: ["a", "", null, "b"] gives two entries, so
        // positions in the list can differ from those in the file.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            if (One.Read(ref reader, typeof(T), options) is { } item) list.Add(item);
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in value) writer.WriteStringValue(item.name);
        writer.WriteEndArray();
    }
}
