using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Tarskeld.Server.Protocol;

/// <summary>Reads and writes envelopes as compact JSON.</summary>
public static class EnvelopeJson
{
    public static string Write(Envelope envelope) => JsonSerializer.Serialize(envelope, WireJson.Options);

    /// <summary>Parses one frame; false for anything that is not a JSON object of the envelope's shape.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out Envelope? envelope)
    {
        envelope = null;
        try
        {
            envelope = JsonSerializer.Deserialize<Envelope>(text, WireJson.Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
        return envelope != null;
    }
}
