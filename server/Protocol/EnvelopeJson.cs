using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tarskeld.Server.Protocol;

/// <summary>Reads and writes envelopes as compact JSON.</summary>
public static class EnvelopeJson
{
    /// <summary>Stands for a payload whose text escapes a lone surrogate: the body check refuses it with 400.</summary>
    const string UnreadablePayload = "\uD800";

    public static string Write(Envelope envelope) => JsonSerializer.Serialize(envelope, WireJson.Options);

    /// <summary>Characters of the payload escaped at a time.</summary>
    const int PayloadPiece = 8 * 1024;

    /// <summary>The envelope as UTF-8, the way it goes into a frame. Written in a buffer of its own with the payload
    /// escaped a piece at a time, so a large reply borrows no large array from the runtime's shared pool (which
    /// keeps them per core long after).</summary>
    public static byte[] WriteUtf8(Envelope envelope)
    {
        var payload = envelope.Payload;
        // a small one borrows only small buffers
        if (payload == null || payload.Length <= PayloadPiece)
            return JsonSerializer.SerializeToUtf8Bytes(envelope, WireJson.Options);
        var output = new ArrayBufferWriter<byte>(256 + payload.Length * 11 / 10);
        using (var writer = new Utf8JsonWriter(output, WireJson.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("type", envelope.Type);
            writer.WriteString("method", envelope.Method);
            writer.WriteNumber("code", envelope.Code);
            writer.WriteNumber("sequence", envelope.Sequence);
            writer.WriteString("messageId", envelope.MessageId);
            writer.WritePropertyName("payload");
            for (var at = 0; at < payload.Length; at += PayloadPiece)
            {
                var length = Math.Min(PayloadPiece, payload.Length - at);
                writer.WriteStringValueSegment(payload.AsSpan(at, length), at + length == payload.Length);
            }
            writer.WriteEndObject();
        }
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Parses one frame; false for anything that is not a JSON object of the envelope's shape. An
    /// envelope whose payload text is not valid Unicode is still read, so its request can be answered 400.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out Envelope? envelope)
    {
        envelope = null;
        try
        {
            envelope = JsonSerializer.Deserialize<Envelope>(text, WireJson.Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            envelope = ReadWithBadText(text);
        }
        return envelope != null;
    }

    static Envelope? ReadWithBadText(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("sequence", out var sequence) || !sequence.TryGetInt32(out var number)
                || !root.TryGetProperty("payload", out var payload) || payload.ValueKind != JsonValueKind.String
                || IsReadable(payload))
                return null;
            return new Envelope
            {
                Type = root.TryGetProperty("type", out var type) ? type.GetString() : null,
                Method = root.TryGetProperty("method", out var method) ? method.GetString() : null,
                Sequence = number,
                Payload = UnreadablePayload,
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    static bool IsReadable(JsonElement text)
    {
        try
        {
            text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
