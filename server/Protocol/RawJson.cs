using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tarskeld.Server.Protocol;

/// <summary>JSON text already written (and checked) elsewhere, placed into a reply as it stands: a big shared
/// part such as a match's records is neither parsed into a tree nor copied for each reply that holds it.</summary>
public sealed class RawJson(byte[] utf8)
{
    /// <summary>The text in UTF-8, as the writer takes it without a copy.</summary>
    public byte[] Utf8 { get; } = utf8;

    static readonly JsonTypeInfo<RawJson> Info =
        JsonMetadataServices.CreateValueInfo<RawJson>(WireJson.Options, new Converter());

    /// <summary>A node that writes <paramref name="utf8"/> in place.</summary>
    public static JsonNode Node(byte[] utf8) => JsonValue.Create(new RawJson(utf8), Info)!;

    sealed class Converter : JsonConverter<RawJson>
    {
        public override RawJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            return new RawJson(System.Text.Encoding.UTF8.GetBytes(document.RootElement.GetRawText()));
        }

        public override void Write(Utf8JsonWriter writer, RawJson value, JsonSerializerOptions options) =>
            // from UTF-8: from text the writer would rent three bytes a character from the shared pool
            writer.WriteRawValue(value.Utf8, skipInputValidation: true);
    }
}
