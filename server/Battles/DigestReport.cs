using System.Text.Json.Nodes;

namespace Tarskeld.Server.Battles;

/// <summary>One device's state digest of one activation (as sent, and as the JSON text it is compared by),
/// with the warrior lines it was made from.</summary>
public sealed record DigestReport(string PlayerId, JsonNode Digest, string Text, JsonArray? Lines);
