using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tarskeld.Server.Protocol;

/// <summary>Reads and writes envelopes as compact JSON.</summary>
public static class EnvelopeJson
{
    /// <summary>Stands for a payload whose text escapes a lone surrogate: the body check refuses it with 400.</summary>
    const string UnreadablePayload = "\uD800";

    public static string Write(Envelope envelope) => JsonSerializer.Serialize(envelope, WireJson.Options);

    /// <summary>The envelope as UTF-8, the way it goes into a frame.</summary>
    public static byte[] WriteUtf8(Envelope envelope) => JsonSerializer.SerializeToUtf8Bytes(envelope, WireJson.Options);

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
