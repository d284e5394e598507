using System.Text.Json.Serialization;

namespace Tarskeld.Server.Protocol;

/// <summary>One text frame of the game connection; keys in this order on the wire.</summary>
public sealed class Envelope
{
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("method")]
    public string? Method { get; set; }

    [JsonPropertyName("code")]
    public long Code { get; set; } = 200;

    [JsonPropertyName("sequence")]
    public int Sequence { get; set; }

    [JsonPropertyName("messageId")]
    public string? MessageId { get; set; } = "";

    /// <summary>The body as JSON text carried inside a JSON string.</summary>
    [JsonPropertyName("payload")]
    public string? Payload { get; set; } = "";
}
