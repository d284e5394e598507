/*
 * Converts colours between JSON text and Color, refusing on reading whatever TryFromHex cannot
 * parse.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace ZR.Util;

/// <summary>A colour as hex text ("#RRGGBB" or "#RRGGBBAA").</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A null, a number or an object fails the token test and ends in the exception below.
        if (reader.TokenType == JsonTokenType.String && Color.TryFromHex(reader.GetString(), out var c)) return c;
        throw new JsonException("a colour must be hex text such as \"#a0b0c0\"");
    }

    /// <summary>
    /// The "#" is added here, in front of the digits from ToHex.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue("#" + value.ToHex());
}
