/*
 * Accepts several JSON forms of an item attribute and brings them to one ItemAttribute, choosing
 * by the first token. The array and object forms share ReadArray, and Write produces the array
 * form, which Read takes back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZR.Util;

/// <summary>An item attribute as a number, an array of numbers, the text "a;b;c" or {"values": [...]}; written as an array.</summary>
public sealed class ItemAttributeJsonConverter : JsonConverter<ItemAttribute>
{
    public override ItemAttribute Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return new ItemAttribute(reader.GetSingle());
            case JsonTokenType.String:
                return ItemAttribute.FromString(reader.GetString());
            case JsonTokenType.StartArray:
                return new ItemAttribute { values = ReadArray(ref reader) };
            case JsonTokenType.StartObject:
                // An object without a "values" array keeps the values a new ItemAttribute starts
                // with.
                var a = new ItemAttribute();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    // Moves from the key to its value, which the next step must consume whole to
                    // leave the loop at the following key.
                    reader.Read();
                    // {"note": {"values": [9]}, "values": [1, 2]} gives 1 and 2, since Skip passes
                    // over the nested object. If "values" occurs twice, the later array replaces
                    // the earlier.
                    if (name == "values" && reader.TokenType == JsonTokenType.StartArray) a.values = ReadArray(ref reader);
                    else reader.Skip();
                }
                return a;
            default:
                throw new JsonException("an item attribute must be a number, an array of numbers or a text");
        }
    }

    static List<float> ReadArray(ref Utf8JsonReader reader)
    {
        var list = new List<float>();
        // Starts on the opening bracket and stops on the closing one, where the callers expect the
        // reader; [] gives an empty list.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("item attribute values must be numbers");
            list.Add(reader.GetSingle());
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, ItemAttribute value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (float v in value.values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
