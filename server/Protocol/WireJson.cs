using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Tarskeld.Server.Protocol;

/// <summary>Compact JSON as it goes on the wire: quotes as \" and text left readable rather than \u-escaped.</summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // set here, so a raw part can be made before anything was serialized with these options
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>As the serializer writes with <see cref="Options"/>: its encoder and its depth of 64.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = Options.Encoder, MaxDepth = 64, SkipValidation = true };

    /// <summary>The node's text, built in a buffer of its own: the runtime's shared pool, which keeps large
    /// arrays it lent per core for a minute or more, lends nothing for a large reply.</summary>
    public static string Write(JsonNode node)
    {
        var output = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(output, WriterOptions))
            node.WriteTo(writer, Options);
        return Encoding.UTF8.GetString(output.WrittenSpan);
    }
}
