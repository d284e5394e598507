using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZR.Network;

/// <summary>
/// Makes a wire text fit for the log: the values of "token" and "password" are masked, also inside a payload that
/// is JSON carried as a string. A text that does not read as JSON but names a secret is withheld whole.
/// </summary>
public static class LogRedaction
{
    const string Hidden = "***";
    const int MaxDepth = 8;
    static readonly string[] SecretKeys = { "token", "password" };

    public static string Redact(string text)
    {
        if (!MentionsSecret(text)) return text;
        try
        {
            var node = JsonNode.Parse(text);
            return node == null ? text : (Mask(node, 0) ?? node).ToJsonString(SocketJson.Options);
        }
        catch (JsonException)
        {
            return $"<{text.Length} characters withheld>";
        }
    }

    static bool MentionsSecret(string text) =>
        SecretKeys.Any(k => text.Contains(k, StringComparison.OrdinalIgnoreCase));

    /// <summary>Masks in place; returns a replacement for a string value that held JSON.</summary>
    static JsonNode? Mask(JsonNode node, int depth)
    {
        if (depth > MaxDepth) return null;
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    if (SecretKeys.Contains(key, StringComparer.OrdinalIgnoreCase)) obj[key] = Hidden;
                    else if (value != null && Mask(value, depth + 1) is { } replaced) obj[key] = replaced;
                }
                return null;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                    if (array[i] is { } item && Mask(item, depth + 1) is { } replaced) array[i] = replaced;
                return null;
            case JsonValue value when value.TryGetValue<string>(out var s) && MentionsSecret(s):
                var inner = TryParse(s);
                if (inner == null) return JsonValue.Create($"<{s.Length} characters withheld>");
                var masked = Mask(inner, depth + 1) ?? inner;
                return JsonValue.Create(masked.ToJsonString(SocketJson.Options));
            default:
                return null;
        }
    }

    static JsonNode? TryParse(string s)
    {
        try { return JsonNode.Parse(s); }
        catch (JsonException) { return null; }
    }
}
