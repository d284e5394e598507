using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Protocol;

/// <summary>Payload of "verify": who is connecting, with which build and which stored token.</summary>
public sealed class VerifyMessage
{
    public string Platform { get; init; } = "";
    public string Version { get; init; } = "";
    public int Build { get; init; }
    public string Token { get; init; } = "";
    public string PlayerId { get; init; } = "";
    public string SessionId { get; init; } = "";

    /// <summary>Reads the payload; null when it is not a readable JSON object (a key twice or invalid text
    /// included). Absent texts read as empty.</summary>
    public static VerifyMessage? TryParse(string? payload)
    {
        if (string.IsNullOrEmpty(payload))
            return null;
        if (JsonText.Parse(payload, out _) is not JsonObject body)
            return null;
        var buildText = Text(body, "build");
        int.TryParse(buildText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var build);
        return new VerifyMessage
        {
            Platform = Text(body, "platform"),
            Version = Text(body, "version"),
            Build = build,
            Token = Text(body, "token"),
            PlayerId = Text(body, "playerID"),
            SessionId = Text(body, "sessionID"),
        };
    }

    static string Text(JsonObject body, string key)
    {
        var node = body[key];
        if (node is JsonValue value && value.GetValueKind() is JsonValueKind.String or JsonValueKind.Number)
            return value.ToString();
        return "";
    }
}
