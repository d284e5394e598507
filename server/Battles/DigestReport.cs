using System.Text.Json.Nodes;

namespace Tarskeld.Server.Battles;

/// <summary>One device's state digest of one activation, with the warrior lines it was made from.</summary>
public sealed record DigestReport(string PlayerId, string Digest, JsonArray? Lines);
