using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tarskeld.Server.Protocol;

/// <summary>JSON text already written (and checked) elsewhere, placed into a reply as it stands: a big shared
/// part such as a match's records is neither parsed into a tree nor copied for each reply that holds it.</summary>
public sealed class RawJson(string text)
{
    public string Text { get; } = text;

    static readonly JsonTypeInfo<RawJson> Info =
        JsonMetadataServices.CreateValueInfo<RawJson>(WireJson.Options, new Converter());

    /// <summary>A node that writes <paramref name="text"/> in place.</summary>
    public static JsonNode Node(string text) => JsonValue.Create(new RawJson(text), Info)!;

    sealed class Converter : JsonConverter<RawJson>
    {
        public override RawJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            return new RawJson(document.RootElement.GetRawText());
        }

        public override void Write(Utf8JsonWriter writer, RawJson value, JsonSerializerOptions options) =>
            // from UTF-8 of its own: the writer would otherwise rent three bytes a character from the shared pool
            writer.WriteRawValue(System.Text.Encoding.UTF8.GetBytes(value.Text), skipInputValidation: true);
    }
}
