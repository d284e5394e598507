/*
 * Walks the JSON tokens by hand, so that reading and writing agree on the lower-case names x, y
 * and z.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZR.Util;

/// <summary>A 3D vector as {"x", "y", "z"}; missing members read as 0, unknown members are skipped.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a vector must be an object {\"x\", \"y\", \"z\"}");
        var v = Vector3.Zero;
        // Each pass starts on a member name and ends on the last token of its value, so the next
        // Read lands on another name or the closing brace. A repeated member overwrites the
        // earlier value.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("bad vector member");
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "x": v.X = reader.GetSingle(); break;
                case "y": v.Y = reader.GetSingle(); break;
                case "z": v.Z = reader.GetSingle(); break;
                // Skip passes over a whole nested object or array, whose inner names would
                // otherwise be read as members here.
                default: reader.Skip(); break;
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
