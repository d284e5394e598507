/*
 * Reads and writes a model description nested in a larger JSON document. Both directions ignore
 * the options passed in and use AnimationJson.Options, so the outer document's settings do not
 * affect the nested part.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Animation;

/// <summary>Reads and writes an embedded model description with the animation data's own settings.</summary>
public sealed class ModelDescriptionJson : JsonConverter<ModelDescription?>
{
    public override ModelDescription? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        // ParseValue consumes the whole nested value, leaving the reader on its last token.
        using var doc = JsonDocument.ParseValue(ref reader);
        return doc.RootElement.Deserialize<ModelDescription>(AnimationJson.Options);
    }

    public override void Write(Utf8JsonWriter writer, ModelDescription? value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, AnimationJson.Options);
}
